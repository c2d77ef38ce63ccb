/*
 * Keeps the shared state that the tick, slot and skill code of the unit works on, and wires the
 * unit to its scene. Awake looks up managers according to the scene name, then gathers bars and
 * figure parts according to the object's tag. Lookups that find nothing leave null, so code using
 * these references has to allow for a missing manager or widget. Start runs the steps that depend
 * on TeamNo, which therefore has to be set before it. Most flags are the texts "Y" and "N" and are
 * compared exactly.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// One fighter on the field (a party unit, an enemy unit or a monster), one preview figure in a
/// menu, or a plain data holder for another player's unit. This part holds the unit's fields and
/// what happens when it is made; the rules and what it shows live in the other parts by topic.
/// </summary>
public partial class Unit_Cntr : Behaviour
{
    // ---- managers (gathered when the unit is made, by scene) ----
    public GameObject? MainCamera;
    public Camera_Cntr? MCC;
    public GameObject? Manager;
    public GameObject? System_Manager;
    public System_Manager_Cntr? SMC;
    public GameObject? Battle_Manager;
    /// <summary>
    /// Found only in the Stage scene. Elsewhere it stays null, which is why the battle code reaches
    /// it through null checks and falls back to defaults.
    /// </summary>
    public Battle_Manager_Cntr? BMC;
    public GameObject? Sound_Manager;
    public Sound_Manager_Cntr? SOMC;
    public GameObject? DamageValue_Manager;
    public DamageValue_Manager_Cntr? DVMC;
    public GameObject? Ani_Manager;
    public Ani_Manager_Cntr? AMC;
    public GameObject? BuffIcon_Manager;
    public BuffIcon_Manager_Cntr? BIMC;
    public GameObject? Stage_Manager;
    /// <summary>
    /// Supplies the selected dungeon and the current floor. While it is null the tick treats both
    /// as 0, so neither dungeon artifacts nor the deep-floor drain apply.
    /// </summary>
    public Stage_Manager_Cntr? STMC;
    public EnemyTeam_Manager_Cntr? ETMC;
    public Event_Manager_Cntr? EVENTC;
    public Menu_Manager_Cntr? MMC;

    // ---- own canvas and speech ----
    public GameObject? ChatBubble;
    public Text? TW;
    public GameObject? Camera;
    public GameObject? MainCanvas;
    public GameObject? Screen_Chat;
    public GameObject? ObjDamageValue;
    public int TextDamageValueCount;

    // ---- drawing ----
    public SkeletonAnimation? skeletonAnimation;
    public Skeleton? skeleton;
    public SkeletonData? skeletonData;
    public ArmatureComponent? armatureComponent;
    public ArmatureAnimation? DragonBonesAnimation;
    public ColorTransform colorTransform = new();
    public int pHeadUseCount;
    public GameObject? MonsterPoint_Head, MonsterPoint_Body;
    public ArmatureSlot? pHead, pHead1, pHead2, pHead3, pHead4, pHead5, pBody, pBody1, pBody2, pBody3, pBody4, pBody5;

    // ---- identity, record and looks ----
    public Unit unitClass = new();
    public int EnemyPower = 1;
    /// <summary>
    /// Uses left per skill code for an enemy unit. An entry appears at the first use, as the
    /// skill's count minus one: a count of 3 stores 2, then 1, then 0. A missing key therefore
    /// means the skill has not been used, not that it is used up.
    /// </summary>
    public Dictionary<string, int> HT_EnemySkillCount = new(StringComparer.Ordinal);
    public int UnitNo;
    /// <summary>
    /// Key into the character table from which slot skill codes are read. Awake overwrites it for
    /// monsters with the name of their object.
    /// </summary>
    public string SkinType = "";
    public int BattleMotionNo;
    public int HatNo, HairNo, SkinNo, PetNo, CapeNo, WingNo, ShoesNo, HornNo, TailNo, EaringNo, HeadNo, EarNo, EyeNo,
        EyeShadowNo, MouseNo, BodyNo, WSkin1No, WSkin2No;
    public string Name = "";
    public string Leader_YN = "", Tanker_YN = "", Dealer_YN = "";
    public string Tribe = "";
    /// <summary>
    /// Selects the class artifact set through ClassSets. A class without an entry gets no set
    /// bonus, and "Gunner" also enables the ammo box bonus.
    /// </summary>
    public string Class = "";
    public string Position = "";
    public int Grade;
    /// <summary>
    /// 0 is the player's side and other values take the enemy path. It decides which recharge model
    /// and which skill choice the tick uses, whether passives count, and which side's artifacts are
    /// checked.
    /// </summary>
    public int TeamNo;

    // ---- level and action economy ----
    public int Max_SkillCount, Max_LV, LV, Max_Behavior, Start_Behavior, Behavior, Walk_Count;
    /// <summary>
    /// Experience and stress are separate from the stamina in ST, which is what turns into
    /// behaviour points.
    /// </summary>
    public float EXP, EXPMore, Stress;

    // ---- combat stats ----
    public float Damage, MagicDamage, Critical_Percent, MagicCritical_Percent, Critical_Damage, MagicCritical_Damage,
        Boss_Add_Damage, Leader_Add_Damage, ST_Regen, ST, Hit_Rate, Max_HP, HP, Defence, MagicDefence, Avoid_Percent,
        HP_Regen, Stun_Reg, Freezing_Reg, Bleeding_Reg, Poison_Reg, Fire_Reg, Elec_Reg, Move_Reg,
        DefenceWeapon_Percent, Sleep_Reg, Temp3_Reg, Temp4_Reg, Temp5_Reg;

    // ---- immunities ----
    public string Stun_Immune = "N", Freezing_Immune = "N", Fire_Immune = "N", Poison_Immune = "N", Bleeding_Immune = "N",
        Elec_Immune = "N", Sleep_Immune = "N", Push_Immune = "N", Weapon_Immune = "N", Magic_Immune = "N";

    // ---- skill set-up ----
    public int SetSkill_1_No, SetSkill_2_No, SetSkill_3_No, SetSkill_4_No, SetSkill_5_No;
    /// <summary>
    /// Learned levels by skill number, without artifact bonuses. The slot level is derived from
    /// these, so adding a bonus here would count it twice at the next recomputation.
    /// </summary>
    public int Skill_1_LV, Skill_2_LV, Skill_3_LV, Skill_4_LV, Skill_5_LV, Skill_6_LV, Skill_7_LV, Skill_8_LV,
        Skill_9_LV, Skill_10_LV, Skill_11_LV, Skill_12_LV, Skill_13_LV, Skill_14_LV, Skill_15_LV, Skill_16_LV,
        Skill_17_LV, Skill_18_LV, Skill_19_LV, Skill_20_LV, Skill_21_LV, Skill_22_LV, Skill_23_LV, Skill_24_LV,
        Skill_25_LV;
    public string Skill_1_AutoType = "", Skill_2_AutoType = "", Skill_3_AutoType = "", Skill_4_AutoType = "",
        Skill_5_AutoType = "", Skill_6_AutoType = "", Skill_7_AutoType = "", Skill_8_AutoType = "",
        Skill_9_AutoType = "", Skill_10_AutoType = "", Skill_11_AutoType = "", Skill_12_AutoType = "",
        Skill_13_AutoType = "", Skill_14_AutoType = "", Skill_15_AutoType = "", Skill_16_AutoType = "",
        Skill_17_AutoType = "", Skill_18_AutoType = "", Skill_19_AutoType = "", Skill_20_AutoType = "",
        Skill_21_AutoType = "", Skill_22_AutoType = "", Skill_23_AutoType = "", Skill_24_AutoType = "",
        Skill_25_AutoType = "";
    /// <summary>
    /// An empty slot is skipped when codes are reloaded, so it keeps whatever code was here before
    /// instead of being cleared.
    /// </summary>
    public string SetSkill_1_Code = "", SetSkill_2_Code = "", SetSkill_3_Code = "", SetSkill_4_Code = "", SetSkill_5_Code = "";
    public int SetSkill_1_LV, SetSkill_2_LV, SetSkill_3_LV, SetSkill_4_LV, SetSkill_5_LV;
    public string SetSkill_1_AutoType = "", SetSkill_2_AutoType = "", SetSkill_3_AutoType = "", SetSkill_4_AutoType = "",
        SetSkill_5_AutoType = "";
    /// <summary>
    /// Recomputed from the skill table, then passed through AddSkillLimitCoolTime, and only then
    /// shortened by the shoes bonus. A value of 10 with a bonus of 20 ends as 8. A result of 0 or
    /// less makes the slot ready at the next tick.
    /// </summary>
    public float SetSkill_1_CoolTime, SetSkill_2_CoolTime, SetSkill_3_CoolTime, SetSkill_4_CoolTime, SetSkill_5_CoolTime;
    /// <summary>
    /// Derived from the table, artifacts and buffs. ResetNeedBehavior rebuilds it when
    /// cost-changing buffs come or go, so a direct edit here does not last.
    /// </summary>
    public int SetSkill_1_NeedBehavior, SetSkill_2_NeedBehavior, SetSkill_3_NeedBehavior, SetSkill_4_NeedBehavior,
        SetSkill_5_NeedBehavior;
    /// <summary>
    /// Base uses plus bonus uses for a limited skill. A table count of 3 with SkillSpray and one
    /// bonus gives 3 * 2 + 1 = 7, and an active class set adds another 3.
    /// </summary>
    public int SetSkill_1_MaxCount, SetSkill_2_MaxCount, SetSkill_3_MaxCount, SetSkill_4_MaxCount, SetSkill_5_MaxCount;
    /// <summary>
    /// Uses left, held at or below the maximum by SkillReFill and saved after a refill. During a
    /// dungeon run LoadSkillInfoFirst does not refill, so spent uses stay spent.
    /// </summary>
    public int SetSkill_1_Count, SetSkill_2_Count, SetSkill_3_Count, SetSkill_4_Count, SetSkill_5_Count;

    // ---- status counters ----
    public int Stun_Count, Freezing_Count, Fire_Count, Poison_Count, Bleeding_Count, Elec_Count, Sleep_Count, Move_Count;
    public int Do_Stun_Count, Do_Freezing_Count, Do_Fire_Count, Do_Poison_Count, Do_Blood_Count, Do_Bleeding_Count,
        Do_Elec_Count, Do_Sleep_Count, Do_Move_Count;

    // ---- per-unit options ----
    public string AutoBattle_YN = "", LimitSkillUse_YN = "", DeBuffControl_YN = "";

    // ---- skill timing ----
    public OrderedDictionary<string, float> OD_SkillCool = new(StringComparer.Ordinal);
    /// <summary>
    /// This initial value is replaced in Start, once the side of the unit is known.
    /// </summary>
    public float Skill_Icon_Show_Time = Data_Manager_Cntr.Skill_Icon_Show_Time;
    /// <summary>
    /// Grows by 0.2 per tick for the player's side while DoingSkillCode is empty, so it measures
    /// the time without a running skill. It starts at 2 rather than 0, as if that much time had
    /// already passed.
    /// </summary>
    public float DoingSkillAfterTime = 2f;

    // ---- status texts ----
    public string Die_Status = "N";
    public string Last_Color_Status = "";
    /// <summary>
    /// Stamina grows only while Tired, Stun, Freezing and Sleep all equal "N" exactly, so an empty
    /// or other text would stop the gain just as "Y" does. Several of these also weaken monster
    /// regeneration, for example freezing and poison together leave 0.5 * 0.5 = 0.25 of it.
    /// </summary>
    public string Stun_Status = "N", Poison_Status = "N", Bleeding_Status = "N", Freezing_Status = "N", Fire_Status = "N",
        Tired_Status = "N", Elec_Status = "N", Sleep_Status = "N";
    /// <summary>
    /// Remembers that the points have reached their cap, so the tick adds or removes the blinking
    /// only on a change and not on each pass.
    /// </summary>
    public string BehaviorMax_Status = "N";
    public string LowHp_Status = "N";
    public string HighStress_Status = "N", MaxStress_Status = "N";

    // ---- skill in progress ----
    public string DoingSkillCode = "";
    public int DoingSkillSlotNo, DoingTargettingSkillSlotNo, DoingSkillNo, DoingSkillLV;
    public float DoingSkillDuration, DoingSkillAmount;
    public OrderedDictionary<string, string> OD_DoingSkillType = new(StringComparer.Ordinal);
    public OrderedDictionary<string, float> OD_DoingSkillAmount = new(StringComparer.Ordinal);
    public GameObject? SkillTargetUnit;
    public Unit_Cntr? UC_SkillTargetUnit;
    public GameObject? Img_Target;

    // ---- buffs: one object of five maps that always hold the same keys in the same order ----
    public readonly BuffMaps Buffs = new();
    /// <summary>
    /// These five properties have no setter and go through Buffs. Adding or removing a key through
    /// just one of them would break the shared key order, so such changes must cover all five maps.
    /// </summary>
    public OrderedDictionary<string, string> OD_BuffCode => Buffs.Code;
    public OrderedDictionary<string, int> OD_BuffLV => Buffs.LV;
    public OrderedDictionary<string, int> OD_BuffCount => Buffs.Count;
    /// <summary>
    /// Monster regeneration counts the "Red" entries here for AntiHPRegenRing, 3 percent each up to
    /// 10, so 4 red buffs leave 88 percent.
    /// </summary>
    public OrderedDictionary<string, string> OD_BuffColor => Buffs.Color;
    public OrderedDictionary<string, float> OD_BuffAmount => Buffs.Amount;

    // ---- weapon slots of the figure ----
    public Slot? FrontWeapon, FrontOhterWeapon, BackWeapon, BackOhterWeapon;

    // ---- bars and canvas parts ----
    public Slider? Slider_HP;
    public Image? Img_Behavior, Img_ST;
    public Text? Txt_Name, Txt_Immune, Txt_HP, Txt_Behavior;
    public GameObject? BuffPosition, Buff;
    public Image? Img_WillSkill;

    // ---- field roots ----
    public GameObject? ObjTeam, ObjEnemyTeam, WorldPoint, UnitPoint;

    // ---- weapons and recharge ----
    public string FrontWeaponType = "", FrontWeaponCode = "", BackWeaponType = "", BackWeaponCode = "";
    /// <summary>
    /// Slots start full, so skills are ready at once. The player's side counts these up towards 1,
    /// whereas enemy units count seconds down in OD_SkillCool and drop the entry once it falls
    /// below 0.
    /// </summary>
    public float Skill_1_FillAmount = 1f, Skill_2_FillAmount = 1f, Skill_3_FillAmount = 1f, Skill_4_FillAmount = 1f,
        Skill_5_FillAmount = 1f;

    // ---- other parts and scratch ----
    public string UnitState = "Idle";
    public Unit_Cntr? Enemy_UC;
    public GameObject? Body, Cursor, Mouth;
    public List<object?> arr = new();
    public List<object?> arr2 = new();
    public Dictionary<string, object> HT = new(StringComparer.Ordinal);
    public TrackEntry? UnitTrack;
    /// <summary>
    /// Replaced by a new object in Awake, so a reference taken before that points at a stale
    /// record.
    /// </summary>
    public Skill WillSkillClass = new();
    public int RandomSkillSlotNo, LastSkillSlotNo;
    public GameObject? EffectParent, PreLoadEffect, TeamEffect, EnemyEffect;
    public GameObject? BattlePortrait;
    public Image? Img_EXP;
    public GameObject? BattlePortraitIllust;
    public Tween? BattlePortraitMove;
    public GameObject? Pet;
    public Pet_Cntr? pet_Cntr;
    /// <summary>
    /// Null means that no passive is found, and CheckHavePassive also ignores the list for units
    /// outside the player's side.
    /// </summary>
    public string[]? PassiveList;
    public Vector3 MonsterFirstPosition;
    public OrderedDictionary<string, string> OD_SecondDoingSkillCode = new(StringComparer.Ordinal);

    /// <summary>True for a unit that lives on a scene object; false for another player's data holder.</summary>
    public bool OnField => IsAlive;

    // ---- creation ----

    /// <summary>A unit made from a template starts with fresh maps, records and lists of its own.</summary>
    protected override Component CloneComponent() => new Unit_Cntr();

    /// <summary>
    /// Gathers scene references in dependency order: the manager root first, then managers, then
    /// widgets. It must not rely on TeamNo, which the maker of the unit can set only once the unit
    /// exists.
    /// </summary>
    protected override void Awake()
    {
        MainCamera = GameObject.Find("MainCamera");
        MCC = MainCamera?.GetComponent<Camera_Cntr>();
        Manager = GameObject.Find("Manager");
        WillSkillClass = new Skill();
        string scene = gameObject.SceneName;
        // The Home scene supplies only the system, menu and sound managers. A scene that is
        // neither Home nor Stage supplies none, and the unit then works as a figure without battle
        // links.
        if (scene == "Home")
        {
            System_Manager = Child(Manager, "System_Manager");
            SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
            MMC = Child(Manager, "Menu_Manager")?.GetComponent<Menu_Manager_Cntr>();
            Sound_Manager = Child(Manager, "Sound_Manager");
            SOMC = Sound_Manager?.GetComponent<Sound_Manager_Cntr>();
        }
        else if (scene == "Stage")
        {
            System_Manager = Child(Manager, "System_Manager");
            SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
            Battle_Manager = Child(Manager, "Battle_Manager");
            // Has to be resolved before the monster section below, which finds its bars through
            // BMC.
            BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
            Sound_Manager = Child(Manager, "Sound_Manager");
            SOMC = Sound_Manager?.GetComponent<Sound_Manager_Cntr>();
            DamageValue_Manager = Child(Manager, "DamageValue_Manager");
            DVMC = DamageValue_Manager?.GetComponent<DamageValue_Manager_Cntr>();
            Ani_Manager = Child(Manager, "Ani_Manager");
            AMC = Ani_Manager?.GetComponent<Ani_Manager_Cntr>();
            BuffIcon_Manager = Child(Manager, "BuffIcon_Manager");
            BIMC = BuffIcon_Manager?.GetComponent<BuffIcon_Manager_Cntr>();
            Stage_Manager = Child(Manager, "Stage_Manager");
            STMC = Stage_Manager?.GetComponent<Stage_Manager_Cntr>();
            // For this manager and the next two only the component is kept, since no field holds
            // their objects.
            ETMC = Child(Manager, "EnemyTeam_Manager")?.GetComponent<EnemyTeam_Manager_Cntr>();
            EVENTC = Child(Manager, "Event_Manager")?.GetComponent<Event_Manager_Cntr>();
            MMC = Child(Manager, "Menu_Manager")?.GetComponent<Menu_Manager_Cntr>();
            ObjTeam = GameObject.Find("Team");
            ObjEnemyTeam = GameObject.Find("EnemyTeam");
            WillSkillClass.ResetInfo();
            EffectParent = GameObject.Find("EffectParent");
            PreLoadEffect = Child(EffectParent, "PreLoadEffect");
            TeamEffect = Child(EffectParent, "TeamEffect");
            EnemyEffect = Child(EffectParent, "EnemyEffect");
        }

        // The tag decides how the unit is wired. With any other tag only the common lookups below
        // take effect, and bars, body and armature stay null.
        bool character = tag == "Unit";
        bool monster = tag == "Monster";
        if (character) Camera = Child(gameObject, "Camera");
        MainCanvas = Child(gameObject, "MainCanvas");
        // Searched from a scene-wide canvas and not from this unit, so units in the scene share
        // one chat screen.
        Screen_Chat = Child(GameObject.Find("Canvas_Chat"), "Screen_Chat");
        ObjDamageValue = Child(Child(gameObject, "WordCanvas"), "DamageValue");
        WorldPoint = GameObject.Find("WorldPoint");
        Img_Target = Child(MainCanvas, "Img_Target");

        // A character carries its bars, buff icons and speech bubble on its own object, so each
        // lookup here starts from the unit or its canvas.
        if (character)
        {
            Slider_HP = Child(MainCanvas, "Slider_HP")?.GetComponent<Slider>();
            Img_Behavior = Child(MainCanvas, "Slider_Behavior/Img_Behavior")?.GetComponent<Image>();
            Img_ST = Child(MainCanvas, "Slider_Behavior/Img_ST")?.GetComponent<Image>();
            Txt_HP = Child(MainCanvas, "Txt_HP")?.GetComponent<Text>();
            Txt_Behavior = Child(MainCanvas, "Slider_Behavior/Txt_Value")?.GetComponent<Text>();
            BuffPosition = Child(MainCanvas, "BuffPosition");
            Buff = Child(MainCanvas, "Buff");
            Img_WillSkill = Child(MainCanvas, "WillSkill/Img_Skill/Img_WillSkill")?.GetComponent<Image>();
            Body = Child(gameObject, "Body");
            Cursor = Child(gameObject, "Cursor");
            Mouth = Child(gameObject, "Mouth");
            UnitPoint = Child(gameObject, "UnitPoint");
            ChatBubble = Child(gameObject, "ChatCanvas/ChatBubble");
            TW = Child(ChatBubble, "Text")?.GetComponent<Text>();
            Camera?.SetActive(false);
            ChatBubble?.SetActive(false);
            // The planned-skill icon is hidden twice, by its inactive WillSkill parent and by its
            // disabled image. Showing it takes both switches.
            Child(MainCanvas, "WillSkill")?.SetActive(false);
            if (Img_WillSkill != null) Img_WillSkill.enabled = false;
            skeletonAnimation = Body?.GetComponent<SkeletonAnimation>();
        }
        else if (monster)
        {
            // A monster's bars sit on the battle screen's MonsterInfo panel and not on its own
            // canvas. Without a battle manager the panel is null, and so is each widget taken from
            // it.
            var info = Child(BMC?.Screen_MonsterInfo, "MonsterInfo");
            Slider_HP = Child(info, "Slider_HP")?.GetComponent<Slider>();
            Img_Behavior = Child(info, "Slider_Behavior/Img_Behavior")?.GetComponent<Image>();
            Img_ST = Child(info, "Slider_Behavior/Img_ST")?.GetComponent<Image>();
            Txt_Name = Child(info, "Txt_Name")?.GetComponent<Text>();
            Txt_Immune = Child(info, "Txt_Immune")?.GetComponent<Text>();
            Txt_HP = Child(info, "Txt_HP")?.GetComponent<Text>();
            Txt_Behavior = Child(info, "Slider_Behavior/Txt_Value")?.GetComponent<Text>();
            BuffPosition = Child(info, "BuffPosition");
            Buff = Child(info, "Buff");

            armatureComponent = GetComponent<ArmatureComponent>();
            // A monster without an armature keeps null slots, which ShowInSlot ignores, so the
            // marker objects below then simply stay children of the monster.
            if (armatureComponent != null)
            {
                pHead = armatureComponent.GetSlot("pHead"); pBody = armatureComponent.GetSlot("pBody");
                pHead1 = armatureComponent.GetSlot("pHead1"); pHead2 = armatureComponent.GetSlot("pHead2");
                pHead3 = armatureComponent.GetSlot("pHead3"); pHead4 = armatureComponent.GetSlot("pHead4");
                pHead5 = armatureComponent.GetSlot("pHead5"); pBody1 = armatureComponent.GetSlot("pBody1");
                pBody2 = armatureComponent.GetSlot("pBody2"); pBody3 = armatureComponent.GetSlot("pBody3");
                pBody4 = armatureComponent.GetSlot("pBody4"); pBody5 = armatureComponent.GetSlot("pBody5");
            }
            // Empty marker objects become the display of the head and body slots, which gives
            // points that move with the animated bones.
            MonsterPoint_Head = new GameObject("MonsterPoint_Head", transform);
            MonsterPoint_Body = new GameObject("MonsterPoint_Body", transform);
            ShowInSlot(pHead, MonsterPoint_Head);
            ShowInSlot(pBody, MonsterPoint_Body);
            DragonBonesAnimation = armatureComponent?.animation;
            colorTransform = new ColorTransform();
            // Must run before the rename on the next line. An object named "Wolf(Clone)" gives
            // "Wolf" here, while after the rename the skin would be read as "Enemy_1".
            SkinType = gameObject.name.Replace("(Clone)", "");
            gameObject.name = "Enemy_1";
            var target = Child(MainCanvas, "Img_Target");
            // Reuses a button already on the target image and adds one only when none is there.
            // With no target image the handler is null and the monster gets no click listener.
            var handler = target?.GetComponent<Button>() ?? target?.AddComponent<Button>();
            // The listener captures this unit, so a click on the target image reaches the monster
            // it belongs to.
            handler?.onClick.AddListener(() => UnitClick(""));
            target?.SetActive(false);
        }
        // Needed for characters, since only the monster section has already hidden its target
        // image.
        Img_Target?.SetActive(false);
        // A new record per unit, so units do not write into one that was assigned before Awake.
        unitClass = new Unit();
    }

    protected override void Start()
    {
        SetCursor();
        // Depends on TeamNo, so it sits here and not in Awake. Changing the side after Start
        // leaves the old display time in place.
        Skill_Icon_Show_Time = TeamNo == 0 ? Data_Manager_Cntr.Skill_Icon_Show_Time : Data_Manager_Cntr.Enemy_Skill_Icon_Show_Time;
    }

    /// <summary>An armature slot shows an object (it follows the slot's bone from then on).</summary>
    internal static void ShowInSlot(ArmatureSlot? slot, GameObject? obj)
    {
        // A missing slot is skipped, so callers can pass the result of a slot lookup unchecked.
        if (slot == null) return;
        slot.display = obj;
        // Comes after the display is assigned so that the slot refreshes with the new object and
        // not with the previous one.
        slot.Refresh();
    }

    /// <summary>A child by name or path, or null when the parent or the child is missing.</summary>
    internal static GameObject? Child(GameObject? parent, string path) => parent?.transform.Find(path)?.gameObject;

    /// <summary>The unit's tag, empty for a data holder that lives on no object.</summary>
    internal string Tag => OnField ? tag : "";
}

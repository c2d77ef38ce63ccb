using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit's figure: skin, weapon pictures, anchors, followers, draw order, monster tint and its pet.</summary>
public partial class Unit_Cntr
{
    /// <summary>Takes the skeleton of a character figure.</summary>
    public void SpineSetting()
    {
        skeleton = skeletonAnimation;
        skeletonData = skeletonAnimation;
        if (skeletonAnimation != null) skeletonAnimation.DefaultMix = 0.02f;
    }

    /// <summary>Dresses a character from its appearance table ("SkinType" and the look numbers).</summary>
    public void SkinCombine(IDictionary<string, object> HT_Param)
    {
        string look = HT_Param.TryGetValue("SkinType", out var st) ? st as string ?? "" : "";
        if (skeleton == null) return;
        skeleton.NewSkin("UnitSkin");
        List<string> parts = new();
        if (look.Contains("Character_", StringComparison.Ordinal)) parts = UnitLooks.Preset(HT_Param);
        else if (UnitCodes.IsTribeLook(look)) parts = UnitLooks.Tribe(look[..look.IndexOf('_')], HT_Param);
        foreach (var p in parts) skeleton.AddToSkin(p);
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>The simple fixed preview looks (developer controls only).</summary>
    public void SkinCombine_New(string strSkinType)
    {
        if (skeleton == null) return;
        skeleton.NewSkin("UnitSkin");
        foreach (var p in PreviewLooks.Parts(strSkinType)) skeleton.AddToSkin(p);
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Hangs the two weapon pictures on the figure.</summary>
    public void ChangeWeapon(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode)
    {
        skeleton ??= skeletonAnimation;
        if (skeleton == null) return;
        if (TeamNo == 1 || (TeamNo == 0 && UnitNo == 0))
        {
            FrontWeaponType = Param_FrontWeaponType ?? ""; FrontWeaponCode = Param_FrontWeaponCode ?? "";
            BackWeaponType = Param_BackWeaponType ?? ""; BackWeaponCode = Param_BackWeaponCode ?? "";
        }
        else if (TeamNo == 0)
        {
            if (!StoredWeapons(out var ft, out var bt, out var fc, out var bc)) { AttachWeapons(); return; }
            FrontWeaponType = ft; BackWeaponType = bt; FrontWeaponCode = fc; BackWeaponCode = bc;
        }
        AttachWeapons();
    }

    /// <summary>The weapon kinds of the stored class and the codes of the kept look (or slots 9 and 10), with the cosmetic skins.</summary>
    private bool StoredWeapons(out string ft, out string bt, out string fc, out string bc)
    {
        string k = "Unit_" + Num.I(UnitNo);
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(k + "_Class", ""));
        ft = bt = fc = bc = "";
        if (kinds.Length < 10) return false;
        ft = kinds[8];
        bt = kinds[9];
        string s1 = Prefs.GetString(k + "_WeaponSkin_1_Code", ""), s2 = Prefs.GetString(k + "_WeaponSkin_2_Code", "");
        if (s1 != "" || s2 != "") { fc = s1; bc = s2; }
        else { fc = Prefs.GetString(k + "_Weapon_9_Code", ""); bc = Prefs.GetString(k + "_Weapon_10_Code", ""); }
        int w1 = Prefs.GetInt(k + "_WSkin1No", 0), w2 = Prefs.GetInt(k + "_WSkin2No", 0);
        if (w1 != 0) fc = "Skin_" + ft + "_" + Num.I(w1);
        if (w2 != 0) bc = "Skin_" + bt + "_" + Num.I(w2);
        return true;
    }

    /// <summary>The costume screen's weapon-skin preview: the stored look with the previewed code on its side.</summary>
    public void ChangeWeapon_Preview(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode)
    {
        skeleton ??= skeletonAnimation;
        if (skeleton == null) return;
        if (StoredWeapons(out var ft, out var bt, out var fc, out var bc))
        {
            FrontWeaponType = ft; BackWeaponType = bt; FrontWeaponCode = fc; BackWeaponCode = bc;
        }
        if (!string.IsNullOrEmpty(Param_FrontWeaponCode)) FrontWeaponCode = Param_FrontWeaponCode;
        if (!string.IsNullOrEmpty(Param_BackWeaponCode)) BackWeaponCode = Param_BackWeaponCode;
        AttachWeapons();
    }

    /// <summary>Weapon pictures straight from the arguments (developer controls).</summary>
    public void ChangeWeapon_Test(string Param_FrontWeaponType, string Param_FrontWeaponCode, string Param_BackWeaponType, string Param_BackWeaponCode)
    {
        FrontWeaponType = Param_FrontWeaponType ?? ""; FrontWeaponCode = Param_FrontWeaponCode ?? "";
        BackWeaponType = Param_BackWeaponType ?? ""; BackWeaponCode = Param_BackWeaponCode ?? "";
        skeleton ??= skeletonAnimation;
        if (skeleton != null) AttachWeapons();
    }

    private void AttachWeapons()
    {
        if (FrontWeaponCode == "" && FrontWeaponType != "") FrontWeaponCode = FrontWeaponType + "_1";
        if (FrontWeaponType != "" && AddWeaponPicture("FrontWeapon", FrontWeaponType, FrontWeaponCode))
        {
            if (FrontWeaponType is "Bow" or "Gun") FrontWeapon = skeleton!.Slot("weapon_bowA");
            else if (FrontWeaponType == "Shield") FrontWeapon = skeleton!.Slot("weapon_shield");
            else
            {
                FrontWeapon = skeleton!.Slot("weapon_swordA");
                FrontOhterWeapon = skeleton.Slot("weapon_swordAA");
            }
        }
        if (BackWeaponCode == "" && BackWeaponType != "") BackWeaponCode = BackWeaponType + "_1";
        if (BackWeaponType != "" && AddWeaponPicture("BackWeapon", BackWeaponType, BackWeaponCode))
        {
            if (BackWeaponType == "Gun") BackWeapon = skeleton!.Slot("weapon_bowB");
            else
            {
                BackWeapon = skeleton!.Slot("weapon_swordB");
                BackOhterWeapon = skeleton.Slot("weapon_swordBB");
            }
        }
    }

    /// <summary>Adds "weapon/{side}/{kind}/{picture}" to the skin; a code without a picture, or of an unknown kind, adds nothing.</summary>
    private bool AddWeaponPicture(string side, string kind, string code)
    {
        if (!UnitCodes.IsWeaponKind(kind) || !SafeCode.IsValid(code)) return false;
        string picture = Common.GetLastWeaponNo(code);
        if (!picture.Any(char.IsAsciiDigit)) return false;
        skeleton!.AddToSkin("weapon/" + side + "/" + kind + "/" + picture);
        skeleton.SetSlotsToSetupPose();
        return true;
    }

    /// <summary>The world position of a named anchor (characters: a point or a bone; monsters: head and body anchors).</summary>
    public Vector3 GetPointPosition(string PointName, string BoneOrPoint)
    {
        if (!OnField) return Vector3.Zero;
        if (Tag == "Unit")
        {
            if (BoneOrPoint == "Point") return Child(UnitPoint, PointName)?.transform.position ?? Vector3.Zero;
            if (BoneOrPoint == "Bone") return skeleton?.BoneWorldPosition(PointName) ?? Vector3.Zero;
            return Vector3.Zero;
        }
        if (Tag != "Monster") return Vector3.Zero;
        var head = MonsterPoint_Head?.transform.position ?? Vector3.Zero;
        var body = MonsterPoint_Body?.transform.position ?? Vector3.Zero;
        return PointName switch
        {
            "head" or "Head" => head,
            "body" or "Body" => body,
            "neck" or "Neck" => head - Vector3.UnitY,
            "knee" or "Knee" => body - Vector3.UnitY,
            "foot" or "Foot" => body - 2f * Vector3.UnitY,
            _ => Vector3.Zero,
        };
    }

    /// <summary>The world position of a skeleton bone.</summary>
    public Vector3 GetSkeletonPosition(string SlotName) => skeleton?.BoneWorldPosition(SlotName) ?? Vector3.Zero;

    /// <summary>Makes an effect object follow a bone (characters) or show in an armature slot (monsters).</summary>
    public void FollowerBone(GameObject? OB, string BoneName, Vector3 OB_Position, Vector3 OB_Size)
    {
        if (OB == null || !OnField) return;
        var inner = Child(OB, OB.name.Replace("Ani_", ""));
        if (Tag == "Unit")
        {
            var f = OB.GetComponent<BoneFollower>() ?? OB.AddComponent<BoneFollower>();
            f.enabled = true;
            f.Figure = skeletonAnimation;
            f.BoneName = BoneName;
            if (inner != null)
            {
                inner.transform.localPosition = OB_Position;
                inner.transform.localScale = OB_Size;
            }
        }
        else if (Tag == "Monster")
        {
            var slot = BoneName switch
            {
                "pHead1" => pHead1, "pHead2" => pHead2, "pHead3" => pHead3, "pHead4" => pHead4, "pHead5" => pHead5,
                "pBody1" => pBody1, "pBody2" => pBody2, "pBody3" => pBody3, "pBody4" => pBody4, "pBody5" => pBody5, _ => null,
            };
            slot?.Display(OB);
            if (inner == null) return;
            float s = transform.localScale.X;
            if (s == 0f) s = 1f;
            inner.transform.localPosition = OB_Position / s;
            inner.transform.localScale = OB_Size / s;
        }
    }

    /// <summary>Tints one slot's attachment.</summary>
    public void ChangeAttachmentColor(FigureSlot? attachment, Color color)
    {
        if (attachment != null) attachment.Tint = color;
    }

    private static readonly Dictionary<string, int> ClassOrder = new(StringComparer.Ordinal)
    {
        ["Axer"] = 110, ["GreatSworder"] = 120, ["Spearer"] = 130, ["Thief"] = 140, ["Gunner"] = 150, ["BlackMage"] = 160,
        ["Shaman"] = 170, ["WhiteMage"] = 180, ["Hammerer"] = 190, ["Archer"] = 200, ["Sworder"] = 210, ["ShieldSworder"] = 220,
    };

    /// <summary>Draw order of the body by class.</summary>
    public void SetSortingGroup()
    {
        int order = ClassOrder.GetValueOrDefault(Class);
        if (Body != null) Body.transform.sortingOrder = order;
        if (skeletonAnimation != null) skeletonAnimation.SortingOrder = order;
    }

    /// <summary>Tints a monster's whole armature.</summary>
    public void MonsterColorChange(Rgba32 ChangeColor)
    {
        colorTransform.alphaMultiplier = ChangeColor.a / 255f;
        colorTransform.redMultiplier = ChangeColor.r / 255f;
        colorTransform.greenMultiplier = ChangeColor.g / 255f;
        colorTransform.blueMultiplier = ChangeColor.b / 255f;
        if (armatureComponent != null) armatureComponent.Tint = colorTransform.AsColor;
    }

    /// <summary>The attacking monster is drawn over the others; "Back" puts it behind.</summary>
    public void SetMonsterOrder(string FrontOrBack)
    {
        if (FrontOrBack == "Front")
        {
            if (BMC != null) BMC.LastOrder++;
            if (SkinType != "DarknessDragon" && armatureComponent != null) armatureComponent.SortingOrder = BMC?.LastOrder ?? 0;
        }
        else if (armatureComponent != null) armatureComponent.SortingOrder = -5;
    }

    /// <summary>Puts the unit's pet beside it.</summary>
    public void SetPet()
    {
        var old = Child(gameObject, "Pet");
        if (old != null) GameObject.Destroy(old);
        Pet = null;
        pet_Cntr = null;
        if (PetNo == 0) return;
        string k = "Unit_" + Num.I(UnitNo) + "_Pet_";
        int lv = Prefs.GetInt(k + Num.I(PetNo) + "_LV", 0);
        bool grown = lv >= Data_Manager_Cntr.PetGrowLV && Prefs.GetString(k + "BabySkin_YN", "") == "N";
        MakePet(PetNo, grown);
        var canvas = Child(Pet, "MainCanvas");
        string scene = gameObject.SceneName;
        if (scene is "Title" or "Home") canvas?.SetActive(false);
        else if (scene == "Stage")
        {
            canvas?.SetActive(gameObject.name != "UnitForDoll");
            if (gameObject.name != "UnitForDoll") UpdatePetEXP();
        }
    }

    /// <summary>A pet beside a unit of another player's ranking team.</summary>
    public void SetPetForRankTeamShow(int p_PetNo, int PetLV, string Pet_BabySkin_YN)
    {
        if (p_PetNo == 0) return;
        MakePet(p_PetNo, Pet_BabySkin_YN == "N" && PetLV >= Data_Manager_Cntr.PetGrowLV);
        Child(Pet, "MainCanvas")?.SetActive(false);
    }

    private void MakePet(int petNo, bool grown)
    {
        var pet = GameObject.Instantiate("Prefab/Pet/" + Num.I(petNo) + (grown ? "" : "_Baby"), transform);
        if (pet == null) return;
        pet.name = "Pet";
        Pet = pet;
        pet_Cntr = Child(pet, "Pet/Pet")?.GetComponent<Pet_Cntr>();
        float sx = Body?.transform.localScale.X ?? 1f;
        pet.transform.localScale = sx > 0f ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        var foot = Child(UnitPoint, "Foot")?.transform.position ?? transform.position;
        pet.transform.position = foot + (sx > 0f ? new Vector3(-1.5f, -0.3f, 0f) : new Vector3(1.5f, -0.3f, 0f));
        pet_Cntr?.SetOrder(Body?.transform.sortingOrder ?? 0);
        pet_Cntr?.PlayAnimation("Idle", 1f);
        pet_Cntr?.CameraOnOff("Off");
    }
}

/// <summary>Keeps an effect object at a bone's x and y (not its z, rotation, mirroring or scale).</summary>
public class BoneFollower : Behaviour
{
    public UnitFigure? Figure;
    public string BoneName = "";

    protected override void LateUpdate()
    {
        if (Figure == null || !Figure.IsAlive) return;
        var p = Figure.BoneWorldPosition(BoneName);
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A headless battle for hits: a seeded clock, a battle manager and run controller, the effect player and
/// the floating numbers that record what they were asked to show, a stand-point anchor, and units in the
/// six line slots with round stats. Artifacts act through the rules world's small catalogue.
/// </summary>
public sealed class HitWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public RulesWorld Rules { get; }
    public Battle_Manager_Cntr BMC { get; }
    public Stage_Manager_Cntr STMC { get; }
    public Ani_Manager_Cntr AMC { get; }
    public DamageValue_Manager_Cntr DVMC { get; }
    public GameObject WorldPoint { get; }
    public GameObject ObjTeam { get; }
    public GameObject ObjEnemyTeam { get; }

    public HitWorld(string enemyType = "Unit", int floor = 10, int dungeon = 1, int seed = 7)
    {
        Host = new GameServices { Seed = seed }.StartHeadless();
        Rules = new RulesWorld("Stage");
        BattleTemplates.Register();
        EffectTemplates.Register();
        Prefs.SetInt("Dungeon_Floor", floor);
        BMC = new GameObject("Battle_Manager").AddComponent<Battle_Manager_Cntr>();
        STMC = new GameObject("Stage_Manager").AddComponent<Stage_Manager_Cntr>();
        AMC = new GameObject("Ani_Manager").AddComponent<Ani_Manager_Cntr>();
        DVMC = new GameObject("DamageValue_Manager").AddComponent<DamageValue_Manager_Cntr>();
        var canvas = new GameObject("Canvas_DamageValue");
        var point = new GameObject("Point", canvas.transform);
        new GameObject("Enemy_Shield", point.transform);
        new GameObject("Team_Shield", point.transform);
        DVMC.CanvasDamage_Transform = canvas;
        WorldPoint = new GameObject("WorldPoint");
        new GameObject("Center", WorldPoint.transform);
        for (int k = 1; k <= 3; k++)
        {
            new GameObject("Unit_Position_" + k, WorldPoint.transform).transform.position = new Vector3(-4f * k, 0f, 0f);
            new GameObject("Enemy_Position_" + k, WorldPoint.transform).transform.position = new Vector3(4f * k, 0f, 0f);
        }
        ObjTeam = new GameObject("Team");
        ObjEnemyTeam = new GameObject("EnemyTeam");
        BMC.Battle_Status = "Battle";
        BMC.Battle_EnemyType = enemyType;
        STMC.CurrentFloor = floor;
        STMC.Selected_DungeonNo = dungeon;
        STMC.Selected_DungeonDiff = 1;
    }

    /// <summary>Makes the player's artifact act in this run.</summary>
    public HitWorld Artifact(params string[] codes)
    {
        foreach (var code in codes)
        {
            Rules.Artifact(code);
            RulesWorld.Made(code);
            RulesWorld.Carried(code);
        }
        return this;
    }

    /// <summary>Makes every piece of an artifact set act, so the set is complete.</summary>
    public HitWorld CompleteSet(string set) => Artifact(RulesTables.Sets[set].Members);

    public Unit_Cntr NewUnit(string name, string tag, int teamNo, float hp, float maxHp, GameObject parent)
    {
        var obj = new GameObject(name, parent.transform) { tag = tag };
        var canvas = new GameObject("MainCanvas", obj.transform);
        new GameObject("DamageValue", canvas.transform);
        var uc = obj.AddComponent<Unit_Cntr>();
        uc.MainCanvas = canvas;
        uc.ObjDamageValue = canvas.transform.Find("DamageValue")!.gameObject;
        uc.BMC = BMC;
        uc.STMC = STMC;
        uc.AMC = AMC;
        uc.DVMC = DVMC;
        uc.WorldPoint = WorldPoint;
        uc.ObjTeam = ObjTeam;
        uc.ObjEnemyTeam = ObjEnemyTeam;
        uc.TeamNo = teamNo;
        uc.Die_Status = "N";
        uc.unitClass.Max_HP = uc.Max_HP = maxHp;
        uc.unitClass.HP = uc.HP = hp;
        uc.unitClass.Max_Behavior = uc.Max_Behavior = 10;
        uc.unitClass.LV = uc.LV = 1;
        return uc;
    }

    private static int SlotNo(string position) => position switch { "Front" => 1, "Middle" => 2, _ => 3 };

    /// <summary>A party unit in a line slot, numbered by its slot unless told otherwise.</summary>
    public Unit_Cntr Party(string position = "Front", string cls = "Sworder", float hp = 1000f, float maxHp = 1000f, int unitNo = 0)
    {
        int no = unitNo > 0 ? unitNo : SlotNo(position);
        var uc = NewUnit("Unit_" + no, "Unit", 0, hp, maxHp, ObjTeam);
        uc.UnitNo = no;
        uc.Position = position;
        uc.Class = cls;
        uc.SkinType = "Character_1";
        Place(uc);
        return uc;
    }

    /// <summary>An enemy character in a line slot.</summary>
    public Unit_Cntr Enemy(string position = "Front", string cls = "Sworder", float hp = 1000f, float maxHp = 1000f)
    {
        var uc = NewUnit("Enemy_" + SlotNo(position), "Unit", 1, hp, maxHp, ObjEnemyTeam);
        uc.UnitNo = SlotNo(position);
        uc.Position = position;
        uc.Class = cls;
        Place(uc);
        return uc;
    }

    /// <summary>A monster of a species in a line slot.</summary>
    public Unit_Cntr Monster(string species = "Grunt", string position = "Front", float hp = 1000f, int power = 10)
    {
        var uc = NewUnit("Enemy_" + SlotNo(position), "Monster", 1, hp, hp, ObjEnemyTeam);
        uc.UnitNo = SlotNo(position);
        uc.Position = position;
        uc.SkinType = species;
        uc.EnemyPower = power;
        Place(uc);
        return uc;
    }

    /// <summary>Puts the unit in its side's line slot of its place, through the battle manager's one writer.</summary>
    public void Place(Unit_Cntr uc) => BMC.SetLineSlot(uc.TeamNo, uc.Position, uc, uc.gameObject);

    /// <summary>A hit request of a kind ("WeaponAttack" or "MagicAttack") with its own copies of the kind and amounts.</summary>
    public static Dictionary<string, object> Request(float damage, string attackType = "FrontAttack", string kind = "WeaponAttack",
        string code = "Test_Strike", string critical = "N", params (string key, object value)[] more)
    {
        var K = new OrderedDictionary<string, string>(StringComparer.Ordinal) { [kind] = code };
        var r = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["AttackType"] = attackType, ["AttackDamage"] = damage, ["Critical_YN"] = critical,
            ["OD_RecieveDoingSkillType"] = K, ["OD_RecieveDoingSkillAmount"] = new OrderedDictionary<string, float>(StringComparer.Ordinal),
        };
        foreach (var (key, value) in more) r[key] = value;
        return r;
    }

    /// <summary>A damage record as a hit hands it to the receiver.</summary>
    public static Dictionary<string, object> Record(float damage, Unit_Cntr? attacker, string kind = "WeaponAttack", params (string key, object value)[] more)
    {
        var r = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["Damage"] = damage, ["Critical_Amount"] = 0f, ["Boss_Amount"] = 0f, ["Leader_Amount"] = 0f,
            ["OD_RecieveDoingSkillType"] = kind == "" ? new OrderedDictionary<string, string>() : new OrderedDictionary<string, string> { [kind] = "Test_Strike" },
            ["OD_RecieveDoingSkillAmount"] = new OrderedDictionary<string, float>(),
            ["Text_YN"] = "Y", ["Motion_YN"] = "Y", ["FirstAttack_YN"] = "N", ["ResUp_YN"] = "Y", ["TextDivision_YN"] = "N",
        };
        if (attacker != null)
        {
            r["Enemy_No"] = attacker.UnitNo;
            r[Unit_Cntr.AttackerKey] = attacker;
        }
        foreach (var (key, value) in more) r[key] = value;
        return r;
    }

    /// <summary>The floating numbers shown now under a parent (a unit's number holder, or the damage canvas): text, size and colour.</summary>
    public static List<(string text, float size, Color colour)> Numbers(GameObject? parent) =>
        parent == null ? new() : parent.transform.Children
            .Where(c => c.gameObject.activeSelf && c.name == "Number_Damage_Value")
            .Select(c => (c.gameObject.GetComponent<Text>()!.text, c.localScale.X, c.gameObject.GetComponent<Text>()!.color)).ToList();

    public static List<(string text, float size, Color colour)> Numbers(Unit_Cntr u) => Numbers(u.ObjDamageValue);

    public List<(string text, float size, Color colour)> ShieldNumbers() => Numbers(DVMC.CanvasDamage_Transform);

    /// <summary>How many effects of the name are showing under the parent, or anywhere for none.</summary>
    public static int Effects(string name, GameObject? parent = null) => parent != null
        ? parent.transform.Children.Count(c => c.name == name && c.gameObject.activeSelf)
        : GameObject.Find(name) != null ? 1 : 0;

    /// <summary>Advances game time.</summary>
    public void Advance(double seconds) => Host.Advance(seconds);

    public void Dispose()
    {
        Rules.Dispose();
        Host.Dispose();
    }
}

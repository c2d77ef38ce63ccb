using GloamHold.Engine;
using BattleManager = GloamHold.Game.Battle_Manager_Cntr;
using StageManager = GloamHold.Game.Stage_Manager_Cntr;

namespace GloamHold.Game.Tests;

/// <summary>
/// A headless battle on the run scene's rules: a seeded clock, a battle manager running its 0.2-second
/// update, a run controller with a floor and a dungeon, and units placed in the six line slots. Artifacts
/// are made active through the rules world's small catalogue.
/// </summary>
public sealed class BattleTickWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public RulesWorld Rules { get; }
    public BattleManager BMC { get; }
    public StageManager STMC { get; }

    public BattleTickWorld(int seed = 12345, string enemyType = "Monster", int floor = 10, int dungeon = 1)
    {
        Host = new GameServices { Seed = seed }.StartHeadless();
        Rules = new RulesWorld("Stage");
        Prefs.SetInt("Dungeon_Floor", floor);
        BMC = new GameObject("Battle_Manager").AddComponent<BattleManager>();
        STMC = new GameObject("Stage_Manager").AddComponent<StageManager>();
        BMC.Battle_Status = "Battle";
        BMC.Battle_EnemyType = enemyType;
        STMC.CurrentFloor = floor;
        STMC.Selected_DungeonNo = dungeon;
    }

    /// <summary>Makes the player's artifact act in this run.</summary>
    public BattleTickWorld Artifact(string code)
    {
        Rules.Artifact(code);
        RulesWorld.Made(code);
        RulesWorld.Carried(code);
        return this;
    }

    /// <summary>A unit made from scratch with the canvas parts the tick and the choice touch.</summary>
    public Unit_Cntr NewUnit(string name, string tag, int teamNo, int behavior = 0, int maxBehavior = 10, float hp = 100f, float maxHp = 100f)
    {
        var obj = new GameObject(name) { tag = tag };
        var canvas = new GameObject("MainCanvas", obj.transform);
        var slider = new GameObject("Slider_Behavior", canvas.transform);
        new GameObject("Img_Top", slider.transform).AddComponent<Image>();
        var will = new GameObject("WillSkill", canvas.transform);
        var imgSkill = new GameObject("Img_Skill", will.transform);
        var icon = new GameObject("Img_WillSkill", imgSkill.transform).AddComponent<Image>();
        icon.enabled = false;
        var uc = obj.AddComponent<Unit_Cntr>();
        // A monster names itself "Enemy_1" when it is made; the builder names it by its place again.
        obj.name = name;
        uc.MainCanvas = canvas;
        uc.Img_WillSkill = icon;
        uc.BMC = BMC;
        uc.STMC = STMC;
        uc.TeamNo = teamNo;
        uc.Behavior = behavior;
        uc.Max_Behavior = maxBehavior;
        uc.HP = hp;
        uc.Max_HP = maxHp;
        // A unit's buffed stats are rebuilt from its record whenever its buffs change, so the record holds them too.
        uc.unitClass.Max_HP = maxHp;
        uc.unitClass.Max_Behavior = maxBehavior;
        uc.Skill_Icon_Show_Time = teamNo == 0 ? Data_Manager_Cntr.Skill_Icon_Show_Time : Data_Manager_Cntr.Enemy_Skill_Icon_Show_Time;
        return uc;
    }

    /// <summary>A party unit in a line slot ("Front", "Middle", "Back").</summary>
    public Unit_Cntr Party(string position, int unitNo = 1, int behavior = 0, int maxBehavior = 10, float hp = 100f, float maxHp = 100f, string cls = "Sworder")
    {
        var uc = NewUnit("Unit_" + unitNo, "Unit", 0, behavior, maxBehavior, hp, maxHp);
        uc.UnitNo = unitNo;
        uc.Position = position;
        uc.Class = cls;
        uc.AutoBattle_YN = "Y";
        Place(uc);
        return uc;
    }

    /// <summary>An enemy character in a line slot.</summary>
    public Unit_Cntr EnemyUnit(string position, int behavior = 0, int maxBehavior = 10, float hp = 100f, float maxHp = 100f, string cls = "Sworder")
    {
        var uc = NewUnit("Enemy_" + SlotNo(position), "Unit", 1, behavior, maxBehavior, hp, maxHp);
        uc.UnitNo = SlotNo(position);
        uc.Position = position;
        uc.Class = cls;
        Place(uc);
        return uc;
    }

    /// <summary>A monster of a species in a line slot.</summary>
    public Unit_Cntr Monster(string species, string position = "Front", int behavior = 0, int maxBehavior = 10, int power = 10)
    {
        var uc = NewUnit("Enemy_" + SlotNo(position), "Monster", 1, behavior, maxBehavior);
        uc.SkinType = species;
        uc.UnitNo = SlotNo(position);
        uc.Position = position;
        uc.EnemyPower = power;
        Place(uc);
        return uc;
    }

    private static int SlotNo(string position) => position switch { "Front" => 1, "Middle" => 2, _ => 3 };

    /// <summary>Puts the unit in its side's line slot of its place, through the battle manager's one writer.</summary>
    public void Place(Unit_Cntr uc) => BMC.SetLineSlot(uc.TeamNo, uc.Position, uc, uc.gameObject);

    /// <summary>Gives a slot a skill that is recharged and has uses left.</summary>
    public static void Slot(Unit_Cntr uc, int k, string code, int cost = 0, int count = 5, string autoType = "")
    {
        uc.RefSetSkillCode(k) = code;
        uc.RefSetSkillNeedBehavior(k) = cost;
        uc.RefSetSkillCount(k) = count;
        uc.RefSetSkillAutoType(k) = autoType;
        uc.RefFillAmount(k) = 1f;
    }

    /// <summary>Starts the battle manager's update, as the battle start does.</summary>
    public void StartBattle() => BMC.InvokeRepeating(nameof(BattleManager.BattleUpdate), Unit_Cntr.TickSeconds, Unit_Cntr.TickSeconds);

    /// <summary>Advances the game clock by whole ticks (a hair more, so the last one has fired).</summary>
    public void Ticks(int n) => Host.Advance(n * 0.2 + 0.01);

    public void Dispose()
    {
        Rules.Dispose();
        Host.Dispose();
    }
}

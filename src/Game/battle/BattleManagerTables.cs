using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>One effect played when the Stage scene starts, so its pool holds an object before the first battle.</summary>
public sealed record PreloadRow(string Effect, Vector3? Scale, Vector3? Rotation, bool UnderPreload, Rgba32? Tint, bool RandomTurn = false);

/// <summary>An artifact of the battle clock's timetable: its second and what it is.</summary>
public sealed record TimedArtifactRow(int Second, string Code, string Kind);

/// <summary>An enemy side-wide shield that stops the clock's generators and bombs, in the order they are asked.</summary>
public sealed record EnemyShieldRow(string Code, Vector3 Offset, Vector3 Scale, bool ChargeVsGenerator, bool HitPointsVsBomb);

/// <summary>A status whose mark buff gathers stored charges every second from two rows of artifacts.</summary>
public sealed record StatusChargeRow(string Status, string Mark, string PresentFamily, string OwnedFamily)
{
    public string Box => "BOX" + PresentFamily;
}

/// <summary>
/// The battle manager's fixed tables: the effects it pre-loads, the time artifacts, the penalty timer
/// periods, the clock's timetable, the stored status charges, the side-wide buffs that change stats or
/// leave lasting effects, and the class-presence order.
/// </summary>
public static class BattleManagerTables
{
    public static readonly string[] PresenceClasses =
        { "Sworder", "GreatSworder", "Hammerer", "Axer", "ShieldSworder", "Gunner", "WhiteMage", "BlackMage", "Spearer", "Thief", "Archer", "Shaman" };

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static readonly Vector3 Zero = Vector3.Zero;

    public static readonly PreloadRow[] PreloadRows =
    {
        new("Ani_Poison", null, null, true, null),
        new("Ani_Bleeding2", null, null, true, new Rgba32(255, 255, 255, 200)),
        new("Ani_Elec", null, null, true, null),
        new("Ani_Fire", V(1, 1, 0), Zero, true, null),
        new("Ani_Confusion", V(2, 2, 0), Zero, true, null),
        new("Ani_Stun", V(2, 2, 0), Zero, true, null),
        new("Ani_Blood_1", V(0.7f, 0.7f, 0), null, false, null, RandomTurn: true),
        new("Ani_DefenceByShield", V(2, 2, 0), Zero, true, null),
        new("Ani_Suck_Blood", V(2, 2, 0), Zero, true, new Rgba32(0, 170, 255, 255)),
        new("Ani_Blood", V(2, -2, 0), V(0, 0, 90), true, new Rgba32(255, 0, 0, 255)),
        new("Ani_ProtectShield", V(1, 1.5f, 1.5f), Zero, true, null),
        new("Ani_NanoShield", V(1.2f, 1.2f, 0), Zero, true, null),
    };

    /// <summary>The pre-loaded effects handed back right away, in this order.</summary>
    public static readonly string[] PreloadReturned = { "Ani_Poison", "Ani_Bleeding2", "Ani_Elec", "Ani_Fire", "Ani_Confusion" };

    /// <summary>The family of each dungeon's time artifacts and of its sudden-death set.</summary>
    public static readonly string[] TimeFamilies = { "RTBE", "RTFO", "RTSN", "RTVO", "RTTO" };

    /// <summary>Seconds each of the five time artifacts of a dungeon takes off the limit.</summary>
    public static readonly int[] TimeCuts = { 5, 6, 7, 8, 10 };

    public static IEnumerable<(string code, int seconds)> TimeArtifacts(int dungeonNo)
    {
        if (dungeonNo is < 1 or > 5) yield break;
        for (int i = 0; i < 5; i++) yield return (TimeFamilies[dungeonNo - 1] + "_" + (i + 1), TimeCuts[i]);
    }

    /// <summary>The dungeon's sudden-death set, or empty text.</summary>
    public static string SuddenDeathSet(int dungeonNo) => dungeonNo is >= 1 and <= 5 ? TimeFamilies[dungeonNo - 1] : "";

    /// <summary>Floor bands from which the penalties repeat: lower floor, aura period, hit period.</summary>
    public static readonly (int floor, float auras, float hits)[] PenaltyBands =
    {
        (4500, 15f, 10f), (5500, 14f, 9f), (5600, 13f, 8f), (5700, 12f, 7f), (5800, 11f, 6f), (5900, 10f, 5f),
    };

    /// <summary>The periods of the two penalty timers on a floor, or none below 4500 (they act once).</summary>
    public static (float auras, float hits)? PenaltyPeriods(int floor)
    {
        (float, float)? found = null;
        foreach (var b in PenaltyBands)
            if (floor >= b.floor) found = (b.auras, b.hits);
        return found;
    }

    /// <summary>The second at which each pet (1 to 23) uses its skill.</summary>
    public static readonly (int second, int[] pets)[] PetSeconds =
    {
        (1, new[] { 1, 2, 4, 5, 11, 12, 13, 14, 23 }),
        (2, new[] { 6, 8, 16, 19, 21 }),
        (3, new[] { 7, 15, 17 }),
        (5, new[] { 3, 9, 10, 18, 20, 22 }),
    };

    public static int[] PetsAt(int second)
    {
        foreach (var (s, pets) in PetSeconds)
            if (s == second) return pets;
        return Array.Empty<int>();
    }

    public static readonly TimedArtifactRow[] TimedArtifacts =
    {
        new(2, "TheGen_PoisonGen", "Generator"),
        new(3, "TheGen_FreezingGen", "Generator"),
        new(4, "TheBomb_TimeBomb", "Bomb"),
        new(5, "TheGen_FireGen", "Generator"),
        new(7, "TheGen", "Set"),
        new(8, "TheBomb_Bomb", "Bomb"),
    };

    public static readonly EnemyShieldRow[] EnemyShields =
    {
        new("ShieldSworder_BigNanoOra", V(7.26f, 4.16f, 0), V(-2.5f, 2.5f, 0), false, true),
        new("WhiteMage_YellowOra", V(5.72f, 4.21f, 0), V(-1.9f, 1.9f, 0), true, false),
        new("WhiteMage_UpgradeOra", V(5.69f, 4.75f, 0), V(-2f, 2f, 0), true, false),
        new("ShieldSworder_NanoOra", V(5.76f, 4.16f, 0), V(-1.9f, 1.9f, 0), false, true),
    };

    public static readonly StatusChargeRow[] StatusCharges =
    {
        new("Stun", "Ani_MoreStun", "BBST", "RCST"),
        new("Freezing", "Ani_MoreFreezing", "BBFR", "RCFR"),
        new("Poison", "Ani_MorePoison", "BBPO", "RCPO"),
        new("Fire", "Ani_MoreFire", "BBFI", "RCFI"),
        new("Bleeding", "Ani_MoreBleeding", "BBBL", "RCBL"),
        new("Sleep", "Ani_MoreSleep", "BBSL", "RCSL"),
        new("Elec", "Ani_MoreElec", "BBEL", "RCEL"),
    };

    /// <summary>Side-wide buffs that change stats only while the side owns an artifact.</summary>
    public static readonly (string code, string artifact)[] StatChangeByArtifact =
    {
        ("ShieldSworder_FreezingShield", "SHLD_FreezingShield"), ("ShieldSworder_PoisonShield", "SHLD_PoisonShield"),
        ("WhiteMage_BlueOra", "SHLD_BlueOra"), ("WhiteMage_YellowOra", "SHLD_YellowOra"),
        ("WhiteMage_UpgradeOra", "SHLD_UpgradeOra"), ("ShieldSworder_NanoOra", "SHLD_NanoOra"),
    };

    /// <summary>Side-wide buffs that always change stats.</summary>
    public static readonly string[] StatChangeAlways =
    {
        "ShieldSworder_IceShield", "WhiteMage_AllRegShield", "ShieldSworder_BladeShield", "BlackMage_PupleShield", "Shaman_ManaCrystal",
        "Sworder_GreenFloor", "Sworder_SkyFloor", "Sworder_BlueFloor", "Sworder_PurpleFloor", "Sworder_RedFloor", "Sworder_OrangeFloor",
        "Shaman_StormField", "Sworder_BladeSoul",
    };

    /// <summary>Side-wide auras whose charges are their amount.</summary>
    public static readonly string[] ChargedAuras = { "WhiteMage_YellowOra", "WhiteMage_BlueOra", "WhiteMage_UpgradeOra" };

    /// <summary>
    /// The lasting effect a side-wide buff shows while its side holds it. It lives on that side's layer
    /// (<see cref="LastingLayer"/>): the casting scripts put it there and the buff's removal takes it from there.
    /// </summary>
    public static readonly (string code, string effect)[] LastingEffects =
    {
        ("WhiteMage_AllRegShield", "Ani_Effect621"), ("WhiteMage_YellowOra", "Ani_Effect374"),
        ("WhiteMage_BlueOra", "Ani_Effect378"), ("WhiteMage_UpgradeOra", "Ani_Effect382"),
        ("ShieldSworder_NanoOra", "Ani_Effect620"), ("ShieldSworder_BigNanoOra", "Ani_Effect4258"),
        ("ShieldSworder_BladeShield", "Ani_Effect729"), ("ShieldSworder_FreezingShield", "Ani_Effect367"),
        ("ShieldSworder_PoisonShield", "Ani_Effect369"), ("ShieldSworder_IceShield", "Ani_Effect384"),
        ("BlackMage_PupleShield", "Ani_Effect413"), ("WaterShield", "Ani_Effect_500_399"),
        ("Sworder_GreenFloor", "Ani_Effect5091"), ("Sworder_SkyFloor", "Ani_Effect5092"),
        ("Sworder_BlueFloor", "Ani_Effect5093"), ("Sworder_PurpleFloor", "Ani_Effect5094"),
        ("Sworder_RedFloor", "Ani_Effect5095"), ("Sworder_OrangeFloor", "Ani_Effect5096"),
        ("GreatSworder_GreatFloor", "Ani_Effect5614"), ("Sworder_BladeSoul", "Ani_Effect_500_416"),
        ("Shaman_StormField", "Ani_Effect4620"), ("Shaman_ManaCrystal", "Ani_Effect4881"),
        ("Spearer_EnergyField", "Ani_Effect_190_146"),
    };

    /// <summary>The lasting effect of a side-wide buff, or null for a buff that shows none.</summary>
    public static string? LastingEffectOf(string code)
    {
        foreach (var (c, effect) in LastingEffects)
            if (c == code) return effect;
        return null;
    }

    /// <summary>
    /// The layer a side-wide buff's lasting effect lives on: the effects layer of the side that holds the buff
    /// (<paramref name="teamEffect"/> for side 0, <paramref name="enemyEffect"/> for side 1), so each side's
    /// effect comes and goes with its own buff. Null for a code without a lasting effect.
    /// </summary>
    public static GameObject? LastingLayer(string code, int side, GameObject? teamEffect, GameObject? enemyEffect) =>
        LastingEffectOf(code) == null ? null : side == 0 ? teamEffect : enemyEffect;

    /// <summary>The six Sworder floors a side may hold, in the order the chain count and the scrolls name them.</summary>
    public static readonly string[] ChainFloors =
        { "Sworder_SkyFloor", "Sworder_GreenFloor", "Sworder_BlueFloor", "Sworder_OrangeFloor", "Sworder_RedFloor", "Sworder_PurpleFloor" };

    /// <summary>The end-of-battle heal artifact, core material and egg material of each dungeon.</summary>
    public static readonly (string heal, string core, string egg)[] DungeonRewards =
    {
        ("HRLR_Beach", "MCoreBeach", "MEggBeach"), ("HRLR_Forest", "MCoreForest", "MEggForest"), ("HRLR_Snow", "MCoreSnow", "MEggSnow"),
        ("HRLR_Volcano", "MCoreVolcano", "MEggVolcano"), ("HRLR_Tower", "MCoreTower", "MEggTower"),
    };

    public static (string heal, string core, string egg) RewardsOf(int dungeonNo) =>
        dungeonNo is >= 1 and <= 5 ? DungeonRewards[dungeonNo - 1] : ("", "", "");

    /// <summary>Artifacts whose stat effects a won monster battle reloads.</summary>
    public static readonly string[] MonsterWinReloads =
    {
        "BRR_Ring1", "BRR_Ring2", "BRR_Ring3", "BRR_Ring4", "BRN_Neck1", "BRN_Neck2", "BRN_Neck3", "BRN_Neck4",
        "BAXE_Axe1", "BAXE_Axe2", "BAXE_Axe3", "BAXE_Axe4", "BAXE_Axe5", "BoneAxeBox",
        "BAST_Staff1", "BAST_Staff2", "BAST_Staff3", "BAST_Staff4", "BAST_Staff5",
    };

    /// <summary>The line-position sets and rings, per position, set first.</summary>
    public static readonly (string place, string[] codes)[] PositionRings =
    {
        ("Front", new[] { "FrontRing", "FrontRing_FrontDefenceRing", "FrontRing_FrontAttackRing", "FrontRing_FrontMagicRing", "FrontRing_FrontSpeedRing" }),
        ("Middle", new[] { "MiddleRing", "MiddleRing_MiddleDefenceRing", "MiddleRing_MiddleAttackRing", "MiddleRing_MiddleMagicRing", "MiddleRing_MiddleSpeedRing" }),
        ("Back", new[] { "BackRing", "BackRing_BackDefenceRing", "BackRing_BackAttackRing", "BackRing_BackMagicRing", "BackRing_BackSpeedRing" }),
    };

    /// <summary>The dealer spells of the one-second scroll timer: artifact, spell, every how many ticks.</summary>
    public static readonly (string artifact, string spell, int every)[] DealerSpells =
    {
        ("DealerSkillBlackMageMeteo", "BlackMage_Meteo", 5),
        ("DealerSkillShamanElecBall", "Shaman_ElecBall", 6),
        ("DealerSkillShamanIceDragon", "Shaman_IceDragon", 6),
        ("DealerSkillBlackMageBloodBomb", "BlackMage_BloodBomb", 6),
        ("DealerSkillBlackMagePoisonFloor", "BlackMage_PoisonFloor", 6),
    };

    /// <summary>Each dungeon's element status on deep floors: sound, status, amount, and the spell from floor 6000.</summary>
    public static readonly (string sound, string status, float amount, string spell)[] DungeonElements =
    {
        ("Eleced", "Elec", 5f, "Shaman_ElecBall"),
        ("Poisoned", "Poison", 10f, "BlackMage_PoisonSnake"),
        ("Freezinged", "Freezing", 1f, "Shaman_IceDragon"),
        ("Fired", "Fire", 10f, "BlackMage_Meteo"),
        ("Bleedinged", "Bleeding", 5f, "BlackMage_BloodBomb"),
    };

    /// <summary>Where the floor penalties' lasting effects stand (offset from the enemy middle), their scale and turn.</summary>
    public static readonly (string effect, Vector2 offset, Vector3 scale, Vector3 rotation)[] PenaltyEffects =
    {
        ("Ani_Effect374", new(0f, 3.87f), V(1, 1, 0), Zero),
        ("Ani_Effect378", new(0f, 3.92f), V(1, 1, 0), Zero),
        ("Ani_Effect620", new(0.22f, 3.99f), V(-5, 5, 0), Zero),
        ("Ani_Effect382", new(0.15f, 3.92f), V(-1.3f, 1.3f, 0), Zero),
        ("Ani_Effect4258", new(-1f, 3.5f), V(5, -5, 0), V(0, 0, -90)),
    };
}

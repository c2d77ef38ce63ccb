namespace GloamHold.Game;

/// <summary>
/// The enemy builder's tables: the species of each dungeon in the order callers pick them by index, and
/// the enemy stat curves by floor (HP multipliers, damage factors, monster regeneration steps).
/// </summary>
public static class EnemyTeamTables
{
    public static readonly string[] Dungeon_1_Monster_List =
    {
        "ParrotKing", "Lucifer", "MermaidWarrior", "Conglomerate", "ForestScorpion", "ForestTurtle", "Overmind", "Insectqueen",
        "Poseidon", "LifeReaper", "Absolution", "Contiturtle", "Gadreel", "Gigad", "Karkinos", "LightDragon",
        "ScarletWyrm", "MantisOrchid", "Sensayu", "ApexB", "Brachiosaurus", "Croco", "SovereignDragon", "Griphon",
        "SkeletonWarrior", "UltimateWeapon", "Crababoon", "GigaGazer", "Terraos", "Megalodile", "NagaShark", "Sobek",
        "Urmica", "Midgar", "OriginatorAzathoth", "Titanoboa", "Ydro", "WindTitanVentoss",
    };

    public static readonly string[] Dungeon_2_Monster_List =
    {
        "ChampionGoblin", "ForestBee", "ForestFox", "HedgehogGunner", "Mageshroom", "MagicalGoblin", "SlimeAttacker", "SlimeCaster",
        "SwordGoblin", "Baba", "MSnail", "Bonemask", "DeniraLioness", "Hundred", "Jubokko", "Rafflesia",
        "SlimeNinja", "Valhalla", "Weretiger", "Constrictor", "AntQueen", "CPlant", "Daidarabotchi", "EarthHorse",
        "Elirabeth", "ForestWolf", "Ladon", "Mountoll", "Zefir", "ZodiacAries", "WDeath", "MadLizardCryst",
        "Zeograth", "CommonDrake", "Jubokkin", "OrcKing", "Incusk", "QBee", "Ouroboros", "Beelzebub",
    };

    public static readonly string[] Dungeon_3_Monster_List =
    {
        "Ghost", "IceYeti", "SlimeBasic", "SlimeDefender", "Flynn", "Demeres", "ClockworkKnightD", "ClockworkPrototype",
        "Grunt", "Jiangshi", "CultistMage", "Soulless", "Trangor", "ClockworkQueen", "DeathWorm", "Medusa",
        "SeaDragon", "Unicorn", "FatherTime", "ArcaneGolem", "Frostlich", "Kitsune", "MythicalStag", "GreatBirdZhu",
        "ClockworkKing", "ClockworkSkull", "Devourer", "HighDragon", "SlimeBossGolgotha", "Snek", "Byakko", "IceWolf",
        "LivingArmor", "Mantis", "Ravus", "GrandShogun", "WaterTitanAquos",
    };

    public static readonly string[] Dungeon_4_Monster_List =
    {
        "BerserkerSlime", "DragonKnightSlime", "Radulac", "ZodiacCancer", "Baetylus", "Garm", "Tiamat", "Cerb",
        "Gawain", "Horde", "MagmaDragon", "Meltera", "NubraLion", "Phoenix", "RunicStoneGolem", "Voidoll",
        "Wolfbull", "DragonTch", "GigandeathVolcanica", "Ignis", "Mordred", "SlimeGuardian", "TiamatU", "Amalgamate",
        "Cthulhu", "DHunter", "Ilnoct", "PrimalD", "SlimeDragonQuolot", "Valdrekk", "Zalaras", "Daimyo",
        "OgreOut", "LichWarlord", "Warmoth", "Draegith", "DragonDrakus", "YokaiTengu", "SkeleDrake", "Ghalworn",
        "Nahe",
    };

    public static readonly string[] Dungeon_5_Monster_List =
    {
        "GunMimic", "Mimic", "Skoll", "ColossalCrow", "RADIANCEeldritchknight", "Saggitarius", "Mechascorp", "Michael",
        "TheFallen", "AncientAutomaton", "CyberWolf", "Duesa", "GoblinGove", "Harbinger", "KingArchial", "KingArthur",
        "LegendaryKnightJeanne", "MechaSnake", "Pizarro", "SKXoer", "Thanatos", "Enjin", "GoblinKing", "GreaterMimik",
        "Regulus", "Shaccad", "ShieldKnightess", "ArmorGolem", "Manticora", "Ogmios", "QueenShaccad", "Tantalus",
        "ZVirgo", "Anubis", "LordUnderworld", "Ella", "Hades", "Hakan", "Remment", "Asmodeus",
        "LegendaryKnightSerat", "ZeroMachina", "DarknessDragon", "ShaccadDestroyer", "EldritchDoom", "SupremeSam",
    };

    /// <summary>The species list of a dungeon 1 to 5; empty for any other number.</summary>
    public static string[] SpeciesOf(int dungeonNo) => dungeonNo switch
    {
        1 => Dungeon_1_Monster_List, 2 => Dungeon_2_Monster_List, 3 => Dungeon_3_Monster_List,
        4 => Dungeon_4_Monster_List, 5 => Dungeon_5_Monster_List, _ => Array.Empty<string>(),
    };

    /// <summary>HP multiplier bands below floor 10000: the first floor, the width of each step and one multiplier per step.</summary>
    public static readonly (int from, int step, float[] values)[] HpBands =
    {
        (0, 400, new[] { 1f }),
        (400, 100, new[] { 3f, 10f, 30f, 100f, 200f, 400f }),
        (1000, 300, new[] { 600f, 800f, 1000f, 1200f, 1400f }),
        (2500, 100, new[] { 1600f, 1800f, 2000f, 2200f, 2400f }),
        (3000, 100, new[] { 3000f, 3200f, 3400f, 3600f, 4000f, 8000f, 10000f, 12000f, 14000f, 16000f }),
        (4000, 500, new[] { 20000f }),
        (4500, 100, new[] { 25000f, 30000f, 40000f, 50000f, 60000f }),
        (5000, 500, new[] { 100000f }),
        (5500, 100, new[] { 2e5f, 3e5f, 4e5f, 5e5f, 1e6f, 1.5e6f, 2e6f, 2.5e6f, 3e6f, 4e6f }),
        (6500, 100, new[] { 6e6f, 9e6f, 1.5e7f, 2e7f, 3e7f, 5e7f, 1e8f, 1.5e8f, 2e8f, 3e8f }),
        (7500, 100, new[] { 5e8f, 7.5e8f, 1e9f, 1.5e9f, 2e9f, 3e9f, 4e9f, 5e9f, 6e9f, 7e9f, 1.2e10f, 2e10f, 3e10f, 4e10f, 5e10f }),
        (9000, 100, new[] { 1e11f, 1.5e11f, 2e11f, 2.5e11f, 3e11f, 5e11f, 6e11f, 8e11f, 1.1e12f, 1.5e12f }),
    };

    /// <summary>The tuning keys of the HP multiplier from floor 10000, by their first floor.</summary>
    public static readonly (int from, string key)[] HpTuningBands =
    {
        (10000, "HP100_Number"), (11100, "HP200_Number"), (11200, "HP300_Number"), (11300, "HP400_Number"), (11400, "HP500_Number"),
    };

    /// <summary>The multiplier of a band table at a floor, or null when the floor lies outside it.</summary>
    public static float? BandValue((int from, int step, float[] values)[] bands, int floor)
    {
        for (int b = bands.Length - 1; b >= 0; b--)
        {
            var (from, step, values) = bands[b];
            if (floor < from) continue;
            int i = (floor - from) / step;
            return i < values.Length ? values[i] : null;
        }
        return null;
    }

    /// <summary>Damage factor bands that multiply a fixed number (no q), by hundred floors.</summary>
    public static readonly (int from, int step, float[] values)[] FixedDamageBands =
    {
        (4600, 100, new[] { 1.5f, 2f, 2.5f, 3f }),
        (5000, 500, new[] { 5f }),
    };

    /// <summary>Damage factor bands that multiply q = floor / 500, and whether magic damage takes half of it.</summary>
    public static readonly (int from, int step, float[] values, bool magicHalf)[] QDamageBands =
    {
        (5500, 1000, new[] { 1f }, false),
        (6500, 100, new[] { 2f, 2.5f, 3f, 3.5f, 4f, 5f, 6f, 7f, 8f, 9f }, false),
        (7500, 100, new[] { 20f, 22f, 24f, 26f, 28f, 30f, 32f, 34f, 36f, 38f }, true),
        (8500, 100, new[] { 40f, 50f, 60f, 70f, 80f }, true),
        (9000, 100, new[] { 120f, 140f, 160f, 180f, 200f, 220f, 240f, 260f, 280f, 300f }, true),
    };

    /// <summary>From floor 10000: q times a fixed damage and magic factor by band.</summary>
    public static readonly (int from, float damage, float magic)[] DeepDamageBands =
    {
        (10000, 400f, 200f), (11100, 500f, 250f), (11200, 600f, 300f), (11300, 700f, 350f), (11400, 800f, 400f),
    };

    /// <summary>The step k of a monster's HP regeneration by floor from 1500 to 5499 (from 5500 it is floor / 100).</summary>
    public static readonly (int from, int step, float[] values)[] RegenBands =
    {
        (1500, 500, new[] { 1f }),
        (2000, 100, new[] { 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f }),
        (3000, 1500, new[] { 12f }),
        (4500, 100, new[] { 20f, 25f, 30f, 35f, 40f }),
        (5000, 500, new[] { 50f }),
    };

    /// <summary>The party passives that weaken enemies: the resistance each lowers by 100, the immunity each takes off monsters.</summary>
    public static readonly (string passive, string status)[] ForcePassives =
    {
        ("SleepForce", "Sleep"), ("StunForce", "Stun"), ("FreezingForce", "Freezing"), ("BleedingForce", "Bleeding"),
        ("PoisonForce", "Poison"), ("FireForce", "Fire"), ("ElecForce", "Elec"),
    };

    /// <summary>The resistance families the player's artifacts cut: status, piece family, box, set.</summary>
    public static readonly (string status, string family, string box, string set)[] ResistFamilies =
    {
        ("Bleeding", "RGDB", "BoxRGDB", "RGDB"), ("Poison", "RGDP", "BoxRGDP", "RGDP"), ("Fire", "RGDF", "BoxRGDF", "RGDF"),
        ("Sleep", "RGDS", "BoxRGDS", "RGDS"), ("Freezing", "RGDZ", "BoxRGDZ", "RGDZ"), ("Stun", "RGDT", "BoxRGDT", "RGDT"),
        ("Elec", "RGDE", "BoxRGDE", "RGDE"),
    };

    /// <summary>The witches' pieces: each owned one cuts its status's resistance by 30.</summary>
    public static readonly (string status, string[] pieces)[] WitchPieces =
    {
        ("Freezing", new[] { "IceWitch_IceCloak", "IceWitch_IceBoots" }),
        ("Fire", new[] { "FireWitch_FireGloves", "FireWitch_FireShoulder" }),
        ("Poison", new[] { "PoisonWitch_PoisonBracer", "PoisonWitch_PoisonBoots" }),
        ("Bleeding", new[] { "BleedingWitch_BleedingBoots", "BleedingWitch_BleedingShoulder" }),
        ("Elec", new[] { "ElecWitch_ElecBracer", "ElecWitch_ElecHand" }),
        ("Sleep", new[] { "SleepWitch_Gloves", "SleepWitch_Boots" }),
        ("Stun", new[] { "ShockWitch_ShockBracer", "ShockWitch_ShockGloves" }),
    };

    /// <summary>The claws that slow monster regeneration by party class.</summary>
    public static readonly (string cls, string claw)[] ClassClaws =
    {
        ("Shaman", "ClawShaman"), ("Thief", "ClawThief"), ("Sworder", "ClawSworder"), ("GreatSworder", "ClawGreatSworder"),
        ("BlackMage", "ClawBlackMage"), ("Spearer", "ClawSpearer"), ("Gunner", "ClawGunner"), ("Archer", "ClawArcher"),
    };

    public static readonly string[] DungeonClaws = { "CLAW_Beach", "CLAW_Forest", "CLAW_Snow", "CLAW_Volcano", "CLAW_Tower" };

    public static readonly string[] MonsterBooks1 = { "MonsterBookBeach1", "MonsterBookForest1", "MonsterBookSnow1", "MonsterBookVolcano1", "MonsterBookTower1" };
    public static readonly string[] MonsterBooks2 = { "MonsterBookBeach2", "MonsterBookForest2", "MonsterBookSnow2", "MonsterBookVolcano2", "MonsterBookTower2" };

    /// <summary>The statuses a monster's catalogue may make it immune to, with the artifact that takes the immunity off.</summary>
    public static readonly string[] ImmuneStatuses = { "Stun", "Freezing", "Fire", "Poison", "Bleeding", "Elec", "Sleep" };
}

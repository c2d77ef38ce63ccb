/*
 * Adds artifacts that belong to no regular series: role trios, boss rings, amulets, luck charms,
 * levelled scrolls and skill-sharing rows, all under the NamedArtifacts family. AddNamedArtifacts
 * handles each group in its own loop, fed by a static table or, for the small groups, by an array
 * written in the loop header. Most texts depend only on fixed keys, but the levelled scrolls ask
 * OwnLevel inside their functions, so their texts follow the level at the time of the call. That
 * is also why these rows carry a second pair of texts for the next level.
 */
namespace GloamHold.Game;

// Single artifacts with rows of their own: position trios, rings, amulets, charms, levelled scrolls.
internal static partial class Artifact2Rows
{
    /// <summary>
    /// Position is a text key, not a code part: it fills the placeholder in both Name and Desc. The
    /// first three materials are the same in each recipe, and the blueprint colour follows the area
    /// as in AreaMaterials.
    /// </summary>
    private static readonly (string Code, string Position, string Area, string Resources)[] CraftedRoleTrio =
    {
        ("HFTE_Dealer", "MainDealer", "Tower", "Bone_30,BoneHead_30,LeatherFabric_30,BluePrintBlack_30"),
        ("HFTE_Leader", "Leader", "Snow", "Bone_30,BoneHead_30,LeatherFabric_30,BluePrintBlue_30"),
        ("HFTE_Tanker", "MainTanker", "Volcano", "Bone_30,BoneHead_30,LeatherFabric_30,BluePrintRed_30"),
    };

    /// <summary>
    /// Boss becomes the GetType of the ring, which is why these rows have an empty Area and no
    /// recipe.
    /// </summary>
    private static readonly (string Code, string Position, string SkillTerm, string Boss)[] BossRings =
    {
        ("MTSH_Ring1", "Leader", "Common_3123", "WaterTitanAquos"),
        ("MTSH_Ring2", "MainTanker", "Common_3121", "Nahe"),
        ("MTSH_Ring3", "MainDealer", "Common_3119", "SupremeSam"),
    };

    /// <summary>
    /// Take the position from its column and not from the code: ArtiGreedLeather belongs to Leader.
    /// </summary>
    private static readonly (string Code, string Position, string Area)[] GreedTrio =
    {
        ("ArtiGreedDealer", "MainDealer", "Tower"),
        ("ArtiGreedLeather", "Leader", "Volcano"),
        ("ArtiGreedTanker", "MainTanker", "Forest"),
    };

    /// <summary>
    /// Condition is a second text key, used only to open the description, while Position is used
    /// only in the name. Both must point to the same role.
    /// </summary>
    private static readonly (string Code, string Position, string Condition, string Area)[] UnlimitedTrio =
    {
        ("UnLimitDealer", "MainDealer", "ifDealer", "Tower"),
        ("UnLimitLeader", "Leader", "ifLeader", "Snow"),
        ("UnLimitTanker", "MainTanker", "ifTanker", "Volcano"),
    };

    /// <summary>
    /// Source is copied to GetType and holds either a maker or a boss name. MakePrice may be null,
    /// which means the column is not set at all; Area and Resources use an empty string instead and
    /// are always set.
    /// </summary>
    private sealed record LevelledScroll(string Code, string Skill, string SkillTerm, string Grade, string Area, string Source,
                                         string? MakePrice, string SkillUpgradePrice, string Resources, string UpgradeResources);

    /// <summary>
    /// Two kinds of entry share the table. The first two are made: they have an area, a recipe, a
    /// MakePrice and grade 15. The six Sworder scrolls name a boss as Source, so area and recipe
    /// are empty and MakePrice is null. UpgradeResources is filled for both kinds, as each scroll
    /// can be raised whatever its source.
    /// </summary>
    private static readonly LevelledScroll[] LevelledScrolls =
    {
        new("ScrollGreatSworderGreatFloor", "GreatSworder_GreatFloor", "Common_3382", "15", "Volcano", "ArtiMaker_11", "125", "75",
            "MCoreVolcano_30,RedPowder_15,ClothFabric_30,LeatherFabric_30", "RedPowder_3,BleedingWater_3,GoldRock_3,BleedingMushroom_3"),
        new("ScrollWhiteMageReverse", "WhiteMage_Reverse", "Common_3384", "15", "Tower", "ArtiMaker_11", "125", "75",
            "MCoreTower_30,PurplePowder_15,ClothFabric_30,LeatherFabric_30", "PurplePowder_3,SleepWater_3,GoldRock_3,SleepMushroom_3"),
        new("ScrollSworderBlueFloor", "Sworder_BlueFloor", "Common_3374", "10", "", "Byakko", null, "50",
            "", "BluePowder_2,FreezingWater_2,GoldRock_5,FreezingMushroom_5"),
        new("ScrollSworderGreenFloor", "Sworder_GreenFloor", "Common_3372", "10", "", "Jubokkin", null, "50",
            "", "GreenPowder_2,PoisonWater_2,GoldRock_5,PoisonMushroom_5"),
        new("ScrollSworderOrangeFloor", "Sworder_OrangeFloor", "Common_3377", "10", "", "LichWarlord", null, "50",
            "", "FirePowder_2,FireWater_2,GoldRock_5,FireMushroom_5"),
        new("ScrollSworderPurpleFloor", "Sworder_PurpleFloor", "Common_3375", "10", "", "Hakan", null, "50",
            "", "PurplePowder_2,SleepWater_2,GoldRock_5,SleepMushroom_5"),
        new("ScrollSworderRedFloor", "Sworder_RedFloor", "Common_3376", "10", "", "Remment", null, "50",
            "", "RedPowder_2,BleedingWater_2,GoldRock_5,BleedingMushroom_5"),
        new("ScrollSworderSkyFloor", "Sworder_SkyFloor", "Common_3373", "10", "", "Urmica", null, "50",
            "", "SkyPowder_2,ElecWater_2,GoldRock_5,ElecMushroom_5"),
    };

    private static void AddNamedArtifacts()
    {
        const string family = "NamedArtifacts";
        foreach (var (code, position, area, resources) in CraftedRoleTrio)
        {
            Add(family, code)
                .Set("Name", () => F(T("new_26"), T(position)))
                .Set("Desc", () => F(T("new_27"), T(position)))
                .Set("Grade", "7")
                .Set("Area", area)
                .Set("GetType", "ArtiMaker_11")
                .Set("Resources", resources)
                .Set("MakePrice", "100");
        }
        // Particles is applied to the first sentence only, after the position and skill words are
        // in place; the second line is added as it stands.
        foreach (var (code, position, skillTerm, boss) in BossRings)
        {
            Add(family, code)
                .Set("Name", () => F(T("new_37"), T(position)))
                .Set("Desc", () => Particles(F(T("new_34"), T(position), T(skillTerm))) + "\n" + T("new_35"))
                .Set("Grade", "6")
                .Set("Area", "")
                .Set("GetType", boss)
                .Set("Resources", "");
        }
        // The number 10 goes into the second description line only; the first takes the position.
        foreach (var (code, position, area) in GreedTrio)
        {
            Add(family, code)
                .Set("Name", () => T("new_244") + Lang_Manager_Cntr.LabelSep + T(position))
                .Set("Desc", () => F(T("new_242"), T(position)) + "\n" + F(T("ArtiGreed_Desc_2"), 10))
                .Set("Grade", "10")
                .Set("Area", area)
                .Set("GetType", "Monster_9900~100000")
                .Set("Resources", "");
        }
        // Shares its name key, description key, grade and floor bound with the UNMR area sets. A
        // change meant for both has to be made in both places.
        foreach (var (code, position, condition, area) in UnlimitedTrio)
        {
            Add(family, code)
                .Set("Name", () => T("new_134") + Lang_Manager_Cntr.LabelSep + T(position))
                .Set("Desc", () => T(condition) + " " + F(T("new_136"), 1))
                .Set("Grade", "20")
                .Set("Area", area)
                .Set("GetType", "Monster_6900~100000");
        }
        // The two amulets differ in name, grade and area, but share one description key.
        foreach (var (code, nameTerm, grade, area) in new[]
                 {
                     ("SameClassAmulet1", "new_245", "10", "Beach"),
                     ("SameClassAmulet2", "new_246", "20", "Snow"),
                 })
        {
            Add(family, code)
                .Set("Name", () => T(nameTerm))
                .Set("Desc", () => T("new_247"))
                .Set("Grade", grade)
                .Set("Area", area)
                .Set("GetType", "Monster_9900~100000")
                .Set("Resources", "");
        }
        Add(family, "ShamanRing")
            .Set("Name", () => T("new_55"))
            .Set("Desc", () => T("new_56"))
            .Set("Grade", "2")
            .Set("Area", "Forest")
            .Set("GetType", "Box_1~300")
            .Set("Resources", "");
        // number is an int for the text format, while grade is a string because the Grade column
        // is set as text. Lanton gets 2 with grade 10, Yojung 1 with grade 5.
        foreach (var (code, nameTerm, number, grade) in new[]
                 {
                     ("TowerLuck_Lanton", "new_194", 2, "10"),
                     ("TowerLuck_Yojung", "new_193", 1, "5"),
                 })
        {
            Add(family, code)
                .Set("Name", () => T(nameTerm))
                .Set("Desc", () => T("ifTower") + " " + F(T("ArtiInfo_179"), number))
                .Set("Grade", grade)
                .Set("Area", "Tower")
                .Set("GetType", "Monster_8000~100000")
                .Set("Resources", "")
                .Set("StarterPack_YN", "Y");
        }
        // The only group here whose texts change while the program runs, as each one reads the
        // level again.
        foreach (var s in LevelledScrolls)
        {
            // Short locals for the functions below. The code is kept, not the level: a level read
            // here would freeze the texts at the value it had when the rows were built.
            string code = s.Code, skill = s.Skill, term = s.SkillTerm;
            // At level 3, Name and Desc are built with 3, NextName and NextDesc with 4. Desc
            // passes the level twice, to the heading and to GetSkillInfo, and both must be the
            // same or the heading would not match the effect below it. The row is kept in a
            // variable because one column is still to be decided.
            var row = Add(family, code)
                .Set("Name", () => F(T("Common_3679"), OwnLevel(code), T(term)))
                .Set("NextName", () => F(T("Common_3679"), OwnLevel(code) + 1, T(term)))
                .Set("Desc", () => F(T("Common_3680"), OwnLevel(code), T(term)) + "\n" + Common.GetSkillInfo(skill, "Desc", OwnLevel(code)))
                .Set("NextDesc", () => F(T("Common_3680"), OwnLevel(code) + 1, T(term)) + "\n" + Common.GetSkillInfo(skill, "Desc", OwnLevel(code) + 1))
                .Set("Grade", s.Grade)
                .Set("Area", s.Area)
                .Set("GetType", s.Source)
                .Set("Resources", s.Resources)
                .Set("SkillUpgradePrice", s.SkillUpgradePrice)
                .Set("UpgradeResources", s.UpgradeResources);
            // Leaves MakePrice unset for the boss-dropped scrolls instead of storing a null or an
            // empty text.
            if (s.MakePrice is not null) row.Set("MakePrice", s.MakePrice);
        }
        // The pairs tie an artifact code to a skill code. The code contains the skill name without
        // its underscore, so the skill has to be listed and cannot simply be cut out of the code.
        foreach (var (code, skill) in new[]
                 {
                     ("SkillShareBlackMageRedLineBuff", "BlackMage_RedLineBuff"),
                     ("SkillShareShamanAmpSkill", "Shaman_AmpSkill"),
                 })
        {
            // The skill name is fetched inside the functions, with the fixed level 1, so these
            // texts do not follow a level as the scrolls do.
            Add(family, code)
                .Set("Name", () => T("Common_3709") + Lang_Manager_Cntr.LabelSep + Common.SkillName(skill, 1))
                .Set("Desc", () => F(T("Common_3710"), Common.SkillName(skill, 1)))
                .Set("Grade", "10")
                .Set("Area", "All")
                .Set("GetType", "Monster_7500~100000")
                .Set("Resources", "");
        }
    }
}

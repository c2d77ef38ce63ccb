using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The game's own "Stage" on the headless host with a seeded source: every manager, the battle's unit roots,
/// the floating-number canvas, the skill panel and the monster panel. Party units are placed from stored
/// records by the team manager, as a run places them.
/// </summary>
internal sealed class BattleTestWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public GloamHold.Game.Battle_Manager_Cntr BMC => Find("Battle_Manager").GetComponent<GloamHold.Game.Battle_Manager_Cntr>()!;
    public GloamHold.Game.Stage_Manager_Cntr STMC => Find("Stage_Manager").GetComponent<GloamHold.Game.Stage_Manager_Cntr>()!;
    public DamageValue_Manager_Cntr DVMC => Find("DamageValue_Manager").GetComponent<DamageValue_Manager_Cntr>()!;
    public BuffIcon_Manager_Cntr BIMC => Find("BuffIcon_Manager").GetComponent<BuffIcon_Manager_Cntr>()!;

    public BattleTestWorld(int seed = 12345)
    {
        Host = new GameServices { Seed = seed }.StartHeadless();
        Scenes.RegisterAll();
        Host.LoadScene("Stage");
        Log.ClearRecent();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameServices.Reset();
    }

    public static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException(name + " missing");

    /// <summary>
    /// Stores a unit record with round stats. The scene's starting party already holds records, so the shown
    /// weapons (slots 9 and 10) become the first ones of the new class instead of the old unit's.
    /// </summary>
    public static Unit Store(int no, string cls = "Sworder", string skin = "Character_5", float maxHP = 1000f, Action<Unit>? more = null)
    {
        var u = new Unit { UnitNo = no, Class = cls, SkinType = skin, Grade = 1, LV = 1, Name = "Unit " + no };
        u.SetBasicSkill();
        more?.Invoke(u);
        u.Save();
        var kinds = Common.GetUnitWeaponTypeList(cls);
        for (int k = 9; k <= 10; k++)
            Prefs.SetString("Unit_" + no + "_Weapon_" + k + "_Code", kinds.Length < 10 ? "" : kinds[k - 1] + "_1");
        return u;
    }

    /// <summary>A party unit placed from its record.</summary>
    public Unit_Cntr Party(int no, string place = "Front", string cls = "Sworder", Action<Unit>? more = null)
    {
        Store(no, cls, more: more);
        int p = place == "Front" ? 0 : place == "Middle" ? 1 : 2;
        Prefs.SetInt("Position_" + (p + 1) + "_UnitNo", no);
        var uc = Team_Manager_Cntr.Find()?.PlaceUnit(no, p, p == 0) ?? throw new InvalidOperationException("unit not placed");
        Host.Frame();
        return uc;
    }

    /// <summary>A party unit placed from its record with the round stats of <see cref="Stats"/>.</summary>
    public Unit_Cntr Fighter(int no = 1, string place = "Front", string cls = "Sworder", float maxHP = 1000f)
    {
        var uc = Party(no, place, cls);
        Stats(uc, maxHP);
        return uc;
    }

    /// <summary>Puts fixed stats on a placed unit and its record, as if its pipeline had given them.</summary>
    public static void Stats(Unit_Cntr uc, float maxHP = 1000f, float damage = 100f, float defence = 50f, int maxBehavior = 10)
    {
        var r = uc.unitClass;
        r.Max_HP = uc.Max_HP = maxHP;
        uc.HP = maxHP;
        r.Damage = uc.Damage = damage;
        r.MagicDamage = uc.MagicDamage = damage;
        r.Defence = uc.Defence = defence;
        r.MagicDefence = uc.MagicDefence = defence;
        r.ST_Regen = uc.ST_Regen = 100f;
        r.Max_Behavior = uc.Max_Behavior = maxBehavior;
    }

    /// <summary>The player holds an artifact that acts in the run.</summary>
    public static void GiveArtifact(string code)
    {
        Prefs.SetString("Artifact_" + code + "_YN", "Y");
        Prefs.SetString("Artifact_" + code + "_Make_YN", "Y");
        Prefs.SetInt("Artifact_" + code + "_PartCount", 1);
        if (Prefs.GetInt("Dungeon_Floor", 0) == 0) Prefs.SetInt("Dungeon_Floor", 1);
        Assert.Equal("Y", Common.CheckArtifactIHave(code, 0, 1, ""));
    }

    public void StartBattle() => BMC.Battle_Status = "Battle";

    /// <summary>Advances game time in frames.</summary>
    public void Advance(double seconds) => Host.Advance(seconds);

    public static string[] Codes(Unit_Cntr uc) => uc.OD_BuffCode.Keys.ToArray();

    /// <summary>The five maps hold the same keys in the same order.</summary>
    public static void AssertMapsInStep(Unit_Cntr uc)
    {
        var k = uc.OD_BuffCode.Keys.ToArray();
        Assert.Equal(k, uc.OD_BuffLV.Keys.ToArray());
        Assert.Equal(k, uc.OD_BuffCount.Keys.ToArray());
        Assert.Equal(k, uc.OD_BuffColor.Keys.ToArray());
        Assert.Equal(k, uc.OD_BuffAmount.Keys.ToArray());
    }

    /// <summary>Floating labels shown now under the unit, by kind.</summary>
    public static List<Text> Floating(Unit_Cntr uc, string kind) =>
        uc.ObjDamageValue!.transform.Children.Where(c => c.gameObject.activeSelf && c.name == kind + "_Damage_Value")
            .Select(c => c.gameObject.GetComponent<Text>()!).ToList();
}

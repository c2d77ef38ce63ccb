using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The documents a freshly deployed server holds: the version switch with no notice, and the tuning values.</summary>
public static class FreshServer
{
    public static IEnumerable<(string Collection, string Id, Dictionary<string, object?> Fields)> Documents()
    {
        string type = Data_Manager_Cntr.Game_Type;
        yield return ("ServerInfo", "Info", new Dictionary<string, object?>
        {
            [type] = (long)Data_Manager_Cntr.Game_Version,
            [type + "_Notice"] = "",
            [type + "_Function"] = "GameStart",
        });
        var enemy = new Dictionary<string, object?>
        {
            ["Damage_Number"] = 1.0, ["Floor_Damage_Number"] = 0.05, ["HP_Number"] = 1.0, ["Floor_HP_Number"] = 0.05,
        };
        for (int h = 100; h <= 1000; h += 100) enemy["HP" + h.ToString(CultureInfo.InvariantCulture) + "_Number"] = 1.0;
        enemy["HPMinus_Number"] = 0.01;
        enemy["DEF800_Number"] = 1.0;
        enemy["DEF900_Number"] = 1.0;
        enemy["DEF1000_Number"] = 1.0;
        enemy["Leader_Number"] = 1.2;
        enemy["Monster_Number"] = 1.0;
        enemy["HPRegen_Number"] = 0.01;
        for (int n = 1; n <= 20; n++) enemy["Number_" + n.ToString(CultureInfo.InvariantCulture)] = 1.0;
        enemy["MonsterDrop_Number_1"] = 5L;
        enemy["MonsterDrop_Number_2"] = 2L;
        enemy["MonsterDrop_Number_3"] = 10L;
        enemy["MonsterDrop_Number_4"] = 1L;
        for (int n = 1; n <= 5; n++) enemy["ShieldHP_" + n.ToString(CultureInfo.InvariantCulture)] = 0.1;
        enemy["ThunderDamage_1"] = 1.0;
        yield return ("GameInfo", "EnemyInfo", enemy);
        yield return ("GameInfo", "GameInfo", new Dictionary<string, object?>
        {
            ["BanArtiList"] = "", ["BanCharacterList"] = "", ["BasicWalk"] = 0L, ["DownGrade1"] = 0L,
            ["DownGrade2"] = 0L, ["MaxFloor"] = 100L, ["MaxFloorDiamond"] = 10L, ["MaxLV"] = 30L,
        });
        yield return ("GameInfo", "DailyRewardInfo", new Dictionary<string, object?> { ["DailyRewardType"] = "Diamond", ["DailyRewardCount"] = 10L });
    }

    public static void Seed(MemoryDocumentDatabase db)
    {
        foreach (var (c, id, f) in Documents()) db.AdminSet(c, id, f);
    }

    /// <summary>
    /// Gives an embedded store the fresh server's documents it lacks, so a first launch can start and a store
    /// whose server information or tuning values were damaged (and set aside when it opened) starts again;
    /// a hosted server is seeded by its operator. Documents already there are kept as they are. A store that
    /// had some of them and lost others tells the player it was set back.
    /// </summary>
    public static void SeedWhenEmpty(IDocumentDatabase db)
    {
        if (db is not EmbeddedDocumentDatabase store) return;
        try
        {
            var have = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
            foreach (var c in new[] { "ServerInfo", "GameInfo" })
                have[c] = store.Admin.GetAllAsync(c).GetAwaiter().GetResult().Select(d => d.Id).ToHashSet(StringComparer.Ordinal);
            bool reseeded = false;
            foreach (var (c, id, f) in Documents())
            {
                if (have[c].Contains(id)) continue;
                reseeded |= have[c].Count > 0;
                store.Admin.SetAsync(c, id, f).GetAwaiter().GetResult();
            }
            if (reseeded)
            {
                Log.Warn("the embedded cloud lacked some of the server's documents; they were set back to a fresh server's");
                store.Notify(new CloudNotice(CloudNotice.ServerReseeded));
            }
        }
        catch (DbException e)
        {
            Log.Warn("the embedded cloud could not be seeded: " + e.Kind);
        }
    }
}

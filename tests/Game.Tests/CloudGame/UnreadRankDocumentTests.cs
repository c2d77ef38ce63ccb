using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The rank row after a run when a value it is built from could not be read on this computer: the row keeps the cloud's
/// own value of every field worked out from it (or is not written when the cloud has none), and the rest goes out as ever.
/// </summary>
[Collection("Global")]
public class UnreadRankDocumentTests
{
    /// <summary>A store whose rows can be damaged as the file's are: the key holds a value that reads as nothing.</summary>
    private sealed class DamagedStore : MemoryPrefStore
    {
        public void Damage(string key)
        {
            Values.Remove(key);
            Unreadable.Add(key);
        }
    }

    private const string Cloud = "from the cloud";

    /// <summary>Each damaged key, and the fields of the rank row worked out from it.</summary>
    public static TheoryData<string, string[]> Keys => new()
    {
        { "Team_Name", ["Team_Name"] },
        { "Unit_1_LV", ["FrontUnit_LV"] },
        { "Unit_2_Grade", ["MiddleUnit_Grade"] },
        { "Unit_3_HairNo", ["BackUnit_HairNo"] },
        { "Unit_1_Weapon_9_Code", ["FrontUnit_FrontWeaponCode", "FrontUnit_Weapon_9"] },
        { "Unit_1_Weapon_9_Value", ["FrontUnit_Weapon_9"] },
        { "Unit_2_PetNo", ["MiddleUnit_PetNo", "MiddleUnit_PetLV"] },
        { "Artifact_Dec_No", ["Artifact_1", "Artifact_2"] },
        { "Artifact_Dec_2_Code_1", ["Artifact_1"] },
        { "SkillSecret_YN", ["SkillSecret_YN", "FrontUnit_SetSkill_1_Code", "BackUnit_SetSkill_3_Code"] },
        { "DeckSecret_YN", ["DeckSecret_YN", "Artifact_1"] },
        { "Artifact_MysticRune7_Make_YN", ["Artifact_MysticRune7_Make_YN"] },
        { "CurrentFloorForRank", ["Dungeon_MaxFloor"] },
    };

    private static (CloudWorld World, DamagedStore Store) World()
    {
        var store = new DamagedStore();
        var c = new CloudWorld(store: store);
        RankTeamTests.Party(c.Fs);
        Prefs.SetString("Team_Name", "Hold Fast");
        Prefs.SetInt("Unit_2_PetNo", 3);
        Prefs.SetInt("Unit_2_Pet_3_LV", 9);
        Prefs.SetInt("Unit_3_HairNo", 6);
        Prefs.SetString("Artifact_MysticRune7_Make_YN", "Y");
        Prefs.SetInt("CurrentFloorForRank", 120);
        return (c, store);
    }

    [Theory, MemberData(nameof(Keys))]
    public void AFieldFromAValueNotReadKeepsTheCloudsOwn(string key, string[] from)
    {
        var (c, store) = World();
        using (c)
        {
            var honest = c.Fs.RankDocument("RANKID")!;
            Assert.Empty(store.UnreadableKeys);
            var cloudRow = new Dictionary<string, object?>(honest);
            foreach (var f in from) cloudRow[f] = Cloud;
            c.Fs.SS_MyRank = [new DbDoc("RANKID", cloudRow)];

            // Readable, the key's fields go out from the store even with a cloud row beside them.
            Assert.Equal(honest, c.Fs.RankDocument("RANKID")!);

            store.Damage(key);
            var doc = c.Fs.RankDocument("RANKID")!;
            foreach (var f in from) Assert.Equal(Cloud, doc[f]);
            // Only the fields the key feeds are taken from the cloud; the rest go out from the store.
            foreach (var (f, v) in honest)
                if (!from.Contains(f)) Assert.Equal(v, doc[f]);

            // With no cloud row (or one lacking the field) there is no value to keep: the row is not written.
            c.Fs.SS_MyRank = [];
            Assert.Null(c.Fs.RankDocument("RANKID"));
            cloudRow.Remove(from[0]);
            c.Fs.SS_MyRank = [new DbDoc("RANKID", cloudRow)];
            Assert.Null(c.Fs.RankDocument("RANKID"));
        }
    }

    /// <summary>A position whose unit number does not read names no unit: the row is not written, cloud row or none.</summary>
    [Fact]
    public void APositionWhoseUnitDoesNotReadIsNotWritten()
    {
        var (c, store) = World();
        using (c)
        {
            c.Fs.SS_MyRank = [new DbDoc("RANKID", c.Fs.RankDocument("RANKID")!)];
            store.Damage("Position_2_UnitNo");
            Assert.Null(c.Fs.RankDocument("RANKID"));
        }
    }

    /// <summary>
    /// A run's end with the front unit's level not read: over the player's own rank row the upload keeps the row's level and
    /// sends the new floor; with no row in the cloud nothing is written. Read, the level goes out as ever.
    /// </summary>
    [Theory]
    [InlineData(true, true), InlineData(true, false), InlineData(false, true), InlineData(false, false)]
    public void TheUploadAfterARunKeepsTheCloudsLevel(bool damaged, bool rowInCloud)
    {
        var (c, store) = World();
        using (c)
        {
            string rankId = RankIds.Mine();
            if (rowInCloud)
            {
                var row = c.Fs.RankDocument(rankId)!;
                row["FrontUnit_LV"] = 55L;
                row["Dungeon_MaxFloor"] = 100L;
                c.Db.AdminSet("Rank_Dungeon_2", rankId, row);
            }
            Prefs.SetInt("Selected_DungeonNo", 2);
            Prefs.SetInt("Dungeon_Floor", 120);
            if (damaged) store.Damage("Unit_1_LV");
            c.Fs.SaveRanking();
            for (int i = 0; i < 600 && GloamHold.Game.CloudDb.InFlight + (c.Fs.SS_MyRank == null || c.Fs.SS_BlackList == null ? 1 : 0) > 0; i++) c.Settle(1);
            c.Settle(30);

            var doc = c.Db.Peek("Rank_Dungeon_2", rankId);
            if (damaged && !rowInCloud) { Assert.Null(doc); return; }
            Assert.NotNull(doc);
            Assert.Equal(120L, Convert.ToInt64(doc!.Fields["Dungeon_MaxFloor"]));
            Assert.Equal(damaged ? 55L : 21L, Convert.ToInt64(doc.Fields["FrontUnit_LV"]));
            Assert.Equal(22L, Convert.ToInt64(doc.Fields["MiddleUnit_LV"]));
        }
    }

    /// <summary>
    /// The front unit's level row in the save file with a changed key: one bit of it (named when the store opens), or key
    /// and seal together (nothing names it, and the level found absent is a held key's). The rank row keeps the cloud's
    /// level, never a 0 over it.
    /// </summary>
    [Theory]
    [InlineData("UPDATE prefs SET key = 'Unit_1_LW' WHERE key = 'Unit_1_LV'")]
    [InlineData("UPDATE prefs SET key = 'Unit_1_LW', seal = 1 WHERE key = 'Unit_1_LV'")]
    public void AChangedKeyInTheSaveFileKeepsTheCloudsLevelInTheRankRow(string change)
    {
        string folder = Path.Combine(Path.GetTempPath(), "gloam-rankkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            Dictionary<string, object?> cloudRow;
            Battle_Manager_Cntr party;
            using (var store = SqlitePrefStore.InFolder(folder))
            using (var c = new CloudWorld(store: store))
            {
                RankTeamTests.Party(c.Fs);
                party = c.Fs.BMC!;
                cloudRow = c.Fs.RankDocument("RANKID")!;
                Assert.Equal(21L, cloudRow["FrontUnit_LV"]);
                cloudRow["FrontUnit_LV"] = 55L;
                Prefs.Flush();
            }
            GameServices.Reset();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            using (var conn = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, SqlitePrefStore.FileName) + ";Pooling=False"))
            {
                conn.Open();
                using var cmd = conn.CreateCommand();
                cmd.CommandText = change;
                Assert.Equal(1, cmd.ExecuteNonQuery());
            }
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            using (var store = SqlitePrefStore.InFolder(folder))
            using (var c = new CloudWorld(store: store))
            {
                c.Fs.BMC = party;
                c.Fs.SS_MyRank = [new DbDoc("RANKID", cloudRow)];
                var doc = c.Fs.RankDocument("RANKID")!;
                Assert.Equal(55L, doc["FrontUnit_LV"]);
                Assert.Equal(22L, doc["MiddleUnit_LV"]);
                Assert.Contains("Unit_1_LV", Prefs.UnreadableKeys);
            }
        }
        finally
        {
            GameServices.Reset();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A busy cloud is asked again by the game, and only what no ask got through is told, by what it is: the save, its
/// backup, the daily date, the ranking entry, the duel units. A busy answer is never told as a refusal.
/// </summary>
[Collection("Global")]
public class BusyToldTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>Everything the game sends the cloud of itself: the request that carries it, what starts it, its name and its refusal.</summary>
    public static TheoryData<string> Things() => new() { "save", "backup", "daily", "rank", "rank's own record", "units" };

    internal static (Func<string, bool> Carries, string Noun, string Refused) Thing(string thing) => thing switch
    {
        "save" => (r => r == "Update UserData/" + Id, "Cloud_WhatSave", "Cloud_SaveRefused"),
        "backup" => (r => r.StartsWith("Set UserData/" + Id + "B", StringComparison.Ordinal), "Cloud_WhatBackup", "Cloud_BackupRefused"),
        "daily" => (r => r.StartsWith("Set DailyWork/", StringComparison.Ordinal), "Cloud_WhatDaily", "Cloud_DailyRefused"),
        "rank" => (r => r.StartsWith("Set Rank_Dungeon_2/", StringComparison.Ordinal), "Cloud_WhatRank", "Cloud_RankRefused"),
        // The read of the player's own ranking row the upload waits for, asked again by the upload's own timer.
        "rank's own record" => (r => r == "Where Rank_Dungeon_2", "Cloud_WhatRank", "Cloud_RankRefused"),
        _ => (r => r.Contains("/PVP/", StringComparison.Ordinal), "Cloud_WhatUnits", "Cloud_UnitsRefused"),
    };

    internal static Unit_Cntr LineUnit(string pos, int n)
    {
        var u = new Unit_Cntr { Position = pos, FrontWeaponType = "Sword", FrontWeaponCode = "Sword_3" };
        u.unitClass.SkinType = "Character_" + n;
        u.unitClass.Class = "Sworder";
        u.unitClass.LV = 30;
        return u;
    }

    /// <summary>
    /// A returning player's home start (the daily date, the full save and its backup), and for the ranking and the duel
    /// units a run's end after it, with the carrying request answered busy <paramref name="busy"/> times; then the
    /// messages the player reads (and closes) over a minute of play.
    /// </summary>
    private static (CloudWorld World, List<string> Told) Play(string thing, int busy)
    {
        var carries = Thing(thing).Carries;
        int left = busy;
        var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            db.Fault = what => carries(what) && left-- > 0 ? DbErrorKind.Throttled : null;
            Prefs.SetString("UserDataSaving", "Y");
        });
        var reader = new MessageReader();
        reader.Read(c.Host, 60);
        if (thing.StartsWith("rank", StringComparison.Ordinal))
        {
            RankTeamTests.Party(c.Fs);
            Prefs.SetInt("Selected_DungeonNo", 2);
            Prefs.SetInt("Dungeon_Floor", 120);
            c.Fs.SaveRanking();
        }
        if (thing == "units")
        {
            c.Fs.BMC = new Battle_Manager_Cntr { UC_Team_Front = LineUnit("Front", 1), UC_Team_Middle = LineUnit("Middle", 2), UC_Team_Back = LineUnit("Back", 3) };
            c.Fs.SavePVPUnit();
        }
        reader.Read(c.Host, 60 * 60);
        return (c, reader.Told);
    }

    internal static bool Landed(CloudWorld c, string thing) => thing switch
    {
        "save" => Convert.ToInt64(c.Db.Peek("UserData", Id)!.Fields["SaveCount"]) == 1,
        "backup" => c.Db.Peek("UserData", Id + FIRESTORE.BackupSuffix(11)) != null,
        "daily" => c.Db.Peek("DailyWork", Id) != null,
        "rank" or "rank's own record" => c.Db.CountOf("Rank_Dungeon_2") == 1,
        _ => c.Db.CountOf("User/" + Id + "/PVP") == 3,
    };

    /// <summary>Busy at the first two asks (the cloud's waits spent each time), through at the third: it lands, and the player hears nothing of it.</summary>
    [Theory, MemberData(nameof(Things))]
    public void AThingTheCloudWasBusyForIsAskedAgainAndNothingIsToldWhenItGetsThrough(string thing)
    {
        var (c, told) = Play(thing, 2);
        using (c)
        {
            Assert.True(Landed(c, thing), thing + " did not land; " + string.Join(" | ", Log.Lines.TakeLast(3)));
            Assert.Empty(told);
        }
    }

    /// <summary>
    /// Busy at every ask: told once, as what it is and as busy (never as a refusal), and only it: what did land is not
    /// named. The saves of the scene go on.
    /// </summary>
    [Theory, MemberData(nameof(Things))]
    public void AThingTheCloudStaysBusyForIsToldOnceByWhatItIs(string thing)
    {
        var (c, told) = Play(thing, int.MaxValue);
        using (c)
        {
            var (carries, noun, refused) = Thing(thing);
            Assert.False(Landed(c, thing));
            Assert.Equal(new[] { Num.Fmt(ShellWorld.T("Cloud_Busy"), ShellWorld.T(noun)) }, told);
            Assert.DoesNotContain(ShellWorld.T(refused), told);
            // Each document is asked once and then again the game's number of times, no more.
            int documents = thing == "units" ? 3 : 1;
            Assert.Equal(documents * (1 + FIRESTORE.BusyAgain), c.Db.Requests.Count(carries));
            Assert.False(SaveChain.Stopped);
            // What did land beside it: a backup's failure is no failure of the save.
            if (thing == "backup") Assert.True(Landed(c, "save"));
            if (thing != "daily") Assert.True(Landed(c, "daily"));
        }
    }
}

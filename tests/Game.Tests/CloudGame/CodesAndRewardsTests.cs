/*
 * Checks what the cloud hands a player and what it makes the game take away, by driving
 * FIRESTORE's coupon, fix, daily reward and reset calls against an in-memory database. Most tests
 * build a CloudWorld, whose callback seeds database rows and Prefs after sign-in but before the
 * scene loads, so the home start already runs on them. They then call a step, let Settle run the
 * frames in which the answers land, and compare the message shown, the Prefs and the database
 * rows. The rules for amounts, used codes and dates are called directly as static methods. Prefs
 * and Localization.Language are shared by the whole process, so the tests belong to the "Global"
 * collection and those that change the language put it back.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Coupons, remote save fixes, the daily and rank rewards, and the local reset.</summary>
[Collection("Global")]
public class CodesAndRewardsTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>
    /// Stores a coupon under its own code. The data is a list of key#amount items joined by "*",
    /// and only "Y" marks a coupon that is handed out once for everyone.
    /// </summary>
    private static void Coupon(MemoryDocumentDatabase db, string code, string data, string only = "N") =>
        db.Put("Coupon", code, new Dictionary<string, object?> { ["Code"] = code, ["Data"] = data, ["Only_YN"] = only });

    [Fact]
    public void ACouponGivesOnceAndNeverTakesACounterBelowZero()
    {
        // The second item takes more Gold than the player has: 200 - 500 must stop at 0, while
        // Diamond goes from 5 to 105.
        using var c = new CloudWorld(cloud: db => Coupon(db, "SPRING", "Diamond#100*Gold#-500"));
        Prefs.SetInt("Diamond", 5);
        Prefs.SetInt("Gold", 200);
        c.Fs.Coupon_Step_3("SPRING");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_5"), ShellWorld.Message);
        Assert.Equal((105, 0), (Prefs.GetInt("Diamond"), Prefs.GetInt("Gold")));
        Assert.Equal(",SPRING", Prefs.GetString("UsedCouponCode"));
        // A coupon changes the store, so it must also set a save going without waiting for
        // something else to ask for one.
        Assert.True(SaveChain.Building);

        // The same store: the used list refuses it. A wiped store: the database's record refuses it.
        c.Fs.Coupon_Step_3("SPRING");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_4"), ShellWorld.Message);
        Prefs.DeleteKey("UsedCouponCode");
        c.Fs.Coupon_Step_3("SPRING");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_4"), ShellWorld.Message);
        Assert.Equal(105, Prefs.GetInt("Diamond"));

        // No row has this code, so the player gets a different message from the one for a coupon
        // already used.
        c.Fs.Coupon_Step_3("SPRING2");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_6"), ShellWorld.Message);
    }

    [Fact]
    public void TheUsedListComparesWholeCodes()
    {
        // Each code in the list follows a comma. A plain substring search would find ABC inside
        // ",ABCD" and refuse a coupon the player never used.
        Assert.True(FIRESTORE.CouponUsed(",AB,ABC", "ABC"));
        Assert.False(FIRESTORE.CouponUsed(",ABCD", "ABC"));
        Assert.False(FIRESTORE.CouponUsed("", "ABC"));
    }

    [Fact]
    public void ACouponItemWithABadKeyOrAmountIsPassedOver()
    {
        using var w = new ShellWorld();
        // One below the largest int, so adding 10 would wrap to a negative number unless the sum
        // is capped.
        Prefs.SetInt("Gold", int.MaxValue - 1);
        // The second item has a key that is no valid name and the third an amount that is no
        // number. Both are skipped without ending the loop, so the last item still brings Diamond
        // to 3.
        FIRESTORE.ApplyCouponItems("Gold#10*../x#5*Diamond#many*Diamond#3");
        Assert.Equal(int.MaxValue, Prefs.GetInt("Gold"));
        Assert.Equal(3, Prefs.GetInt("Diamond"));
    }

    [Fact]
    public void ARemoteFixAppliesItsRecordsAndStartsOverAtTheTitle()
    {
        using var c = new CloudWorld(cloud: db =>
        {
            // A fix's data is a run of Type#Key#Value records, each closed by "*". The row covers
            // all three types, and its code contains a space, which the lookup has to keep.
            db.Put("Bug", "FIX 1", new Dictionary<string, object?> { ["Code"] = "FIX 1", ["Data"] = "Int#Gold#5*String#Lang#JP*Float#ZoomVolume#7.5*", ["Only_YN"] = "Y", ["Target_ID"] = Id });
            db.Put("Bug", "FIX2", new Dictionary<string, object?> { ["Code"] = "FIX2", ["Data"] = "Int#Gold#9*", ["Target_ID"] = "99999999999999999" });
        });
        // The other player's fix is tried first: had it been applied, the message would differ and
        // its row might be gone.
        c.Fs.BugFix_Step_3("FIX2");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_2"), ShellWorld.Message);
        c.Fs.BugFix_Step_3("FIX 1");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_1"), ShellWorld.Message);
        Assert.Equal((5, "JP", 7.5f), (Prefs.GetInt("Gold"), Prefs.GetString("Lang"), Prefs.GetFloat("ZoomVolume")));
        // A one-time fix is gone once taken; one made for another player was never handed out.
        Assert.Null(c.Db.Peek("Bug", "FIX 1"));
        Assert.NotNull(c.Db.Peek("Bug", "FIX2"));
        // The return to the title falls within these 2.1 seconds. Gold is read again afterwards to
        // show that starting over keeps what the fix wrote.
        c.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
        Assert.Equal(5, Prefs.GetInt("Gold"));
    }

    [Fact]
    public void ARemoteFixSetsOnlyTheKeysAFixMaySet()
    {
        // key, the record's type and value, whether a fix may set it
        var cases = new (string Key, string Type, string Value, bool Set)[]
        {
            ("Diamond", "Int", "900", true),
            ("Unit_3_LV", "Int", "25", true),
            ("Inven_Sword_2_Code", "String", "Sword_80", true),
            ("Artifact_SleepWater_PartCount", "Int", "4", true),
            ("Dungeon_2_MaxFloor", "Int", "300", true),
            ("FIREBASE_ID", "String", "99999999999999999", false),
            ("SaveCount", "Int", "1", false),
            ("UserDataSaving", "String", "N", false),
            ("UsedCouponCode", "String", "", false),
            ("RankReward_1_YN", "String", "N", false),
            ("DailyDate", "String", "20000101", false),
            ("Game_Version_Obs", "Int", "1", false),
        };
        // Every record travels in one fix, so the permitted keys must be set although the same fix
        // also names forbidden ones, and the fix as a whole is still told as applied.
        string data = string.Concat(cases.Select(k => k.Type + "#" + k.Key + "#" + k.Value + "*"));
        using var c = new CloudWorld(cloud: db =>
            db.Put("Bug", "FIX3", new Dictionary<string, object?> { ["Code"] = "FIX3", ["Data"] = data, ["Target_ID"] = Id }));
        // Taken after the home start, which may itself write some of these keys. The defaults -7
        // and "(none)" stand for a missing key, so a forbidden record that creates one is noticed
        // too.
        var before = cases.ToDictionary(k => k.Key, k => k.Type == "Int" ? Num.I(Prefs.GetInt(k.Key, -7)) : Prefs.GetString(k.Key, "(none)"));
        c.Fs.BugFix_Step_3("FIX3");
        c.Settle();
        Assert.Equal(ShellWorld.T("FIREBASE_1"), ShellWorld.Message);
        foreach (var k in cases)
        {
            string now = k.Type == "Int" ? Num.I(Prefs.GetInt(k.Key, -7)) : Prefs.GetString(k.Key, "(none)");
            // The fix never sets the full save's mark; the change it made owes the full save.
            string expected = k.Key == "UserDataSaving" ? "Y" : k.Set ? k.Value : before[k.Key];
            Assert.True(now == expected, k.Key + " reads " + now);
        }
    }

    /// <summary>
    /// The database takes a coupon or a one-time fix away as it hands it out: what it gives reaches the disk as soon as it
    /// is applied, the coupon with its place in the used list, so a game killed before the next save neither loses it nor
    /// finds the coupon unused.
    /// </summary>
    [Theory]
    [InlineData("coupon")]
    [InlineData("fix")]
    public void WhatACodeGivesReachesTheDiskAsItIsApplied(string kind)
    {
        var store = new Run.KillableStore();
        using var c = new CloudWorld(store: store, cloud: db =>
        {
            Coupon(db, "SPRING", "Diamond#100", only: "Y");
            db.Put("Bug", "FIX 1", new Dictionary<string, object?> { ["Code"] = "FIX 1", ["Data"] = "Int#Diamond#905*", ["Only_YN"] = "Y", ["Target_ID"] = Id });
        });
        Prefs.SetInt("Diamond", 5);
        // Puts the starting 5 on the disk, so a reward that only reached memory reads there as 5
        // instead of 105 or 905.
        Prefs.Flush();
        if (kind == "coupon") c.Fs.Coupon_Step_3("SPRING");
        else c.Fs.BugFix_Step_3("FIX 1");
        c.Settle();
        Assert.Equal(ShellWorld.T(kind == "coupon" ? "FIREBASE_5" : "FIREBASE_1"), ShellWorld.Message);
        // Reads the flushed entries and not Prefs, which would show the new amount even if it had
        // never been written out.
        var disk = store.FlushedEntries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        Assert.Equal(kind == "coupon" ? 105 : 905, disk.TryGetValue("Diamond", out var d) ? d.Int : -1);
        if (kind == "coupon") Assert.Equal(",SPRING", store.FlushedString("UsedCouponCode"));
    }

    [Fact]
    public void AFailedLookupIsToldInsteadOfLeavingTheCheckingMessage()
    {
        using var c = new CloudWorld();
        // Set only once the world stands, so the home start has a working cloud and the failure
        // meets the coupon's lookup.
        c.Db.FailAll = DbErrorKind.Unavailable;
        c.Fs.Coupon_Step_3("SPRING");
        c.Settle();
        Assert.Equal(ShellWorld.T("Cloud_ReadFailed"), ShellWorld.Message);
    }

    [Fact]
    public void TheDailyRewardComesOncePerServerDate()
    {
        // The callback leaves the cloud alone and only prepares the Prefs that the home start
        // reads when it grants the reward.
        using var c = new CloudWorld(cloud: _ =>
        {
            Prefs.SetInt("Diamond", 7);
            Prefs.SetString("DailyRewardType", "Diamond");
            Prefs.SetInt("DailyRewardCount", 5);
            Prefs.SetString("RankReward_2_YN", "Y");
            Prefs.SetString("ResBuyer_YN", "Y");
        });
        // The grant is twice DailyRewardCount: 5 gives 10, so 7 becomes 17. The same new day
        // clears the rank reward and ResBuyer_YN marks.
        Assert.Equal(17, Prefs.GetInt("Diamond"));
        Assert.False(Prefs.HasKey("RankReward_2_YN"));
        Assert.False(Prefs.HasKey("ResBuyer_YN"));
        Assert.NotEqual("", Prefs.GetString("DailyDate"));
        int after = Prefs.GetInt("Diamond");
        // DailyDate now holds the server's date, so a second pass on that date must add nothing.
        c.Fs.Daily_Step_1();
        c.Settle();
        Assert.Equal(after, Prefs.GetInt("Diamond"));
        // A date of another day grants again.
        Prefs.SetString("DailyDate", "2020-01-01 23:59:00");
        c.Fs.Daily_Step_1();
        c.Settle();
        Assert.Equal(after + 10, Prefs.GetInt("Diamond"));
    }

    [Fact]
    public void TheDailyRewardsToastNamesTheRewardInEveryLanguage()
    {
        var diamonds = new (string Lang, string Text)[]
        {
            ("KO", "일일 보상 : 다이아 20개를 받았습니다!"),
            ("EN", "Daily reward : Diamond x20!"),
            ("JP", "デイリー報酬 : ダイヤを20個受け取りました！"),
            ("CH1", "每日奖励：获得钻石 x20！"),
            ("CH2", "每日獎勵：獲得鑽石 x20！"),
        };
        using var w = new ShellWorld();
        try
        {
            foreach (var (lang, text) in diamonds)
            {
                Localization.Language = lang;
                Assert.Equal(text, FIRESTORE.DailyRewardText("Diamond", 20));
                foreach (string kind in FIRESTORE.DailyRewardKinds)
                {
                    string name = ShellWorld.T(kind), toast = FIRESTORE.DailyRewardText(kind, 20);
                    // The doubled space would betray a name or number that came out blank in the
                    // sentence, which a check for the name alone could miss.
                    Assert.True(name != "" && toast.Contains(name, StringComparison.Ordinal) && !toast.Contains("  ", StringComparison.Ordinal),
                        lang + " " + kind + ": " + toast);
                }
            }
        }
        finally { Localization.Language = "EN"; }
    }

    [Fact]
    public void TheDailyRewardsToastIsTheOneShownAtHome()
    {
        // The try encloses the world as well, so the language goes back to EN even when building
        // the scene throws.
        try
        {
            using var c = new CloudWorld(cloud: _ =>
            {
                // The toast is made during the home start, so the language must be in place before
                // the scene loads. A count of 10 is told as 20, the doubled amount actually
                // granted.
                Prefs.SetString("Lang", "KO");
                Localization.Language = "KO";
                Prefs.SetString("DailyRewardType", "Diamond");
                Prefs.SetInt("DailyRewardCount", 10);
            });
            // Collects the text of every alarm now visible, since the reward's toast need not be
            // the only one or the first.
            var shown = ShellWorld.At("Canvas_System/Popup_Alarm").transform.Children
                .Where(t => t.gameObject.activeSelf && t.Find("Txt") != null)
                .Select(t => t.Find("Txt")!.gameObject.GetComponent<Text>()!.text).ToList();
            Assert.Contains("일일 보상 : 다이아 20개를 받았습니다!", shown);
        }
        finally { Localization.Language = "EN"; }
    }

    /// <summary>
    /// The first place gets 50, and each started group of ten places after it gets 2 less: places 2
    /// to 11 get 48, place 12 gets 46, and 192 to 200, the twentieth group, get 50 - 40 = 10.
    /// </summary>
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 48)]
    [InlineData(11, 48)]
    [InlineData(12, 46)]
    [InlineData(191, 12)]
    [InlineData(192, 10)]
    [InlineData(200, 10)]
    public void TheRankRewardFollowsThePlace(int place, int diamonds) => Assert.Equal(diamonds, FIRESTORE.RankRewardAmount(place));

    /// <summary>
    /// Two minutes across midnight are different days, while fifteen hours within one date are the
    /// same day: elapsed time plays no part.
    /// </summary>
    [Theory]
    [InlineData("2026-03-17 23:59:00", "2026-03-18 00:01:00", false)]
    [InlineData("2026-03-17 08:00:00", "2026-03-17 23:00:00", true)]
    public void ServerTimesAreComparedByTheirDate(string a, string b, bool same) =>
        Assert.Equal(same, FIRESTORE.ServerDate(a) == FIRESTORE.ServerDate(b));

    [Fact]
    public void TheLocalResetWaitsForTheCloudsMarkAndKeepsTheDataWhenItFails()
    {
        using var c = new CloudWorld(cloud: db => db.Put("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 6L }));
        Prefs.SetInt("Gold", 40);
        // Only the update of the save's row fails, so the reset gets as far as marking the cloud
        // and is stopped there.
        c.Db.Fault = r => r.StartsWith("Update UserData", StringComparison.Ordinal) ? DbErrorKind.Unavailable : null;
        c.Fs.SaveData("DeleteUserData");
        c.Settle();
        Assert.Equal(40, Prefs.GetInt("Gold"));
        Assert.Equal(ShellWorld.T("Cloud_ResetFailed"), ShellWorld.Message);

        // The same call works once the cloud answers, so a failed reset leaves nothing behind that
        // blocks another try.
        c.Db.Fault = null;
        c.Fs.SaveData("DeleteUserData");
        c.Settle();
        // The reset does not delete the cloud's row but marks it with a SaveCount of -1. Locally
        // the account's id survives the wipe and LoadFIREGameStartData_YN is set, while the play
        // data and the save count go.
        Assert.Equal(-1L, c.Db.Peek("UserData", Id)!.Fields["SaveCount"]);
        Assert.Equal((Id, "Y"), (Prefs.GetString("FIREBASE_ID"), Prefs.GetString("LoadFIREGameStartData_YN")));
        Assert.False(Prefs.HasKey("Gold"));
        Assert.False(Prefs.HasKey("SaveCount"));
        Assert.Equal(ShellWorld.T("GPGS_6"), ShellWorld.Message);
        c.Host.Advance(2.1);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
    }
}

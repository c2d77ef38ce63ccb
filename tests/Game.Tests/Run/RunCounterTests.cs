/*
 * Checks the counters a run keeps in Prefs together with what the status bar draws for them. Each
 * test enters a run through Started, changes a value through the stage's own methods, then
 * compares the stored number with the label read by Bar or the icon size read by ScaleOf. Flashes
 * are animations, so those tests advance the clock before they look at a size. The last two tests
 * cover the artifact slots and the health of a fighter whose maximum changes.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>Coins, walk points, keys, the status bar with its flashes, and the run's artifacts.</summary>
[Collection("Global")]
public class RunCounterTests
{
    private static RunWorld Started(int diff = 1)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: diff, floor: 50);
        w.Enter();
        return w;
    }

    private static string Bar(string path) => GameObject.Find("Canvas_Status")!.transform.Find("Screen_Status/" + path)!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Only X is kept, which is enough to see an icon grow or shrink.
    /// </summary>
    private static Vector3Scale ScaleOf(string path) => new(GameObject.Find("Canvas_Status")!.transform.Find("Screen_Status/" + path)!.localScale.X);

    private readonly record struct Vector3Scale(float X);

    /// <summary>
    /// 3 - 5 stops at 0 and crosses neither mark, and 15 + 3 = 18 stays between them, so neither
    /// flashes. 9 + 1 = 10 shows that reaching a mark counts as crossing it, 25 - 10 = 15 crosses
    /// twenty downwards, and 5 + 20 = 25 passes both.
    /// </summary>
    [Theory]
    [InlineData(3, -5, 0, false)]
    [InlineData(9, 1, 10, true)]
    [InlineData(15, 3, 18, false)]
    [InlineData(25, -10, 15, true)]
    [InlineData(5, 20, 25, true)]
    public void Coins_never_go_below_zero_and_flash_when_crossing_ten_or_twenty(int start, int change, int end, bool flashes)
    {
        using var w = Started();
        Prefs.SetInt("DungeonCoin", start);
        w.Host.Advance(1.0);
        w.Stage.DungeonCoinChange(change);
        Assert.Equal(end, Prefs.GetInt("DungeonCoin", -1));
        Assert.Equal(Num.I(end), Bar("DungeonCoin/Txt"));
        // The icon is sampled 0.3 s into the flash; a second later it must be back at its resting
        // 0.7.
        w.Host.Advance(0.3);
        Assert.Equal(flashes, Math.Abs(ScaleOf("DungeonCoin/Img").X - 0.7f) > 0.01f);
        w.Host.Advance(1.0);
        Assert.Equal(0.7f, ScaleOf("DungeonCoin/Img").X, 2);
    }

    [Fact]
    public void Walk_points_stay_within_zero_and_the_maximum_and_the_bar_shows_them()
    {
        using var w = Started();
        var s = w.Stage;
        // A fixed maximum makes the sums plain: 90 + 50 = 140 is cut to 100, and 100 - 200 is
        // raised to 0.
        s.Max_Walk_Count = 100;
        s.Walk_Count = 90;
        s.WalkChange(50);
        Assert.Equal(100, s.Walk_Count);
        Assert.Equal("100/100", Bar("Walk/Txt"));
        s.WalkChange(-200);
        Assert.Equal(0, Prefs.GetInt("WalkCount", -1));
        Assert.Equal("0/100", Bar("Walk/Txt"));
    }

    [Fact]
    public void With_safe_mode_no_icon_moves_but_the_counts_still_change()
    {
        using var w = Started();
        Prefs.SetInt("SafeMode", 1);
        w.Host.Advance(1.0);
        w.Stage.DungeonCoinChange(20);
        w.Stage.KeyChange("WeaponKey_2", 3);
        w.Host.Advance(0.3);
        // Compared without tolerance at the moment the coin test finds its icon off its resting
        // size, so even a slight movement fails.
        Assert.Equal(0.7f, ScaleOf("DungeonCoin/Img").X);
        Assert.Equal(0.6f, ScaleOf("WeaponKey_2/Img").X);
        Assert.Equal(3, Prefs.GetInt("WeaponKey_2_Count", 0));
    }

    [Fact]
    public void Keys_count_without_bound_and_an_unknown_key_kind_changes_nothing()
    {
        using var w = Started();
        w.Stage.KeyChange("WeaponKey_4", -3);
        Assert.Equal(-3, Prefs.GetInt("WeaponKey_4_Count", 0));
        w.Stage.KeyChange("Bogus_Key", 5);
        Assert.False(Prefs.HasKey("Bogus_Key_Count"));
        w.Host.Advance(1.0);
        Assert.Equal("-3", Bar("WeaponKey_4/Txt"));
    }

    [Fact]
    public void The_floor_line_shows_the_floor_and_the_run_s_last_floor()
    {
        using var w = Started(diff: 3);
        Assert.Equal(Num.Fmt(RunWorld.T("Stage_Manager_97"), 50, 55), Bar("Floor/Txt"));
    }

    [Fact]
    public void Gaining_and_removing_artifacts_keeps_the_slots_packed_the_panel_drawn_and_ignores_unknown_codes()
    {
        using var w = Started();
        var s = w.Stage;
        int n = Prefs.GetInt("Artifact_Have_Count", 0);
        Assert.Equal(6, n); // the starter deck, packed from slot 1
        s.GetArtifact("GoldRing", "Y");
        Assert.Equal(n + 1, Prefs.GetInt("Artifact_Have_Count", 0));
        Assert.Equal("GoldRing", Prefs.GetString("Artifact_" + (n + 1) + "_Code", ""));
        Assert.Equal("Y", Prefs.GetString("Artifact_GoldRing_YN", ""));
        var panel = GameObject.Find("Canvas_Status")!.transform.Find("Screen_Status/Arti")!;
        Assert.True(panel.Find("Arti_" + (n + 1))!.gameObject.activeSelf);
        Assert.False(panel.Find("Arti_" + (n + 2))!.gameObject.activeSelf);

        // Taking slot 2 out of seven moves the later ones down by one: GoldRing goes from slot 7
        // to slot 6, and slot 7 is left empty. The default "x" below makes a missing key fail, so
        // the slot must be stored as empty.
        s.RemoveArtifact(Prefs.GetString("Artifact_2_Code", ""), 0f, "Y", 1);
        Assert.Equal(n, Prefs.GetInt("Artifact_Have_Count", 0));
        Assert.Equal("GoldRing", Prefs.GetString("Artifact_" + n + "_Code", ""));
        Assert.Equal("", Prefs.GetString("Artifact_" + (n + 1) + "_Code", "x"));

        // Empty and unknown codes change nothing.
        foreach (var code in new[] { "", "NoSuchThing", "Bad_Code^X" })
        {
            s.GetArtifact(code, "Y");
            s.RemoveArtifact(code, 0f, "Y", 1);
        }
        Assert.Equal(n, Prefs.GetInt("Artifact_Have_Count", 0));
        Assert.False(Prefs.HasKey("Artifact_NoSuchThing_YN"));
    }

    [Fact]
    public void Re_applying_artifacts_keeps_health_within_one_and_the_maximum()
    {
        using var w = Started();
        var s = w.Stage;
        var front = w.Battle.UC_Team_Front!;
        front.HP = 5f;
        float max = front.Max_HP;
        // A maximum that falls by far more than the health left must not kill or go below 1.
        front.Max_HP = max + 1000f;
        // Works the maximum out again, which undoes the 1000 added above. Taking the same drop
        // from 5 health would leave it far below zero, so the result must be held at 1 or more.
        s.CheckArtifact("N");
        Assert.InRange(front.HP, 1f, front.Max_HP);
        Assert.True(front.HP >= 1f);
    }
}

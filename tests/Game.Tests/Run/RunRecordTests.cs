/*
 * Pins the text records a run keeps in Prefs: the map's cells, the doll's cell and the units'
 * buffs. In map and buff records ~ ends a record, a backtick parts its name from its body, and ^
 * ends each pair in the body. Most tests call RunRecords directly with exact or damaged strings.
 * The last two go through a RunWorld, where the stage itself saves the records and applies them
 * again on a resume.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>The stored formats of a run: written and read back unchanged, and damaged texts kept out of the floor.</summary>
[Collection("Global")]
public class RunRecordTests
{
    /// <summary>
    /// The inner ToArray runs once per row, so the four rows are separate arrays and setting one
    /// cell leaves the other rows blank.
    /// </summary>
    private static List<string[]> Grid() => Enumerable.Range(0, 4).Select(_ => Enumerable.Repeat("", 10).ToArray()).ToList();

    [Fact]
    public void The_map_record_is_forty_cells_row_by_row_and_reads_back_every_detail()
    {
        var g = Grid();
        g[1][4] = "BoxPower:3^BoxCode:WeaponBox^";
        g[3][9] = "EventCode:Gold^EventPower:2^";
        string text = RunRecords.WriteMap(g);
        Assert.StartsWith("MapDetail_0_0`~MapDetail_0_1`~", text);
        Assert.Contains("MapDetail_1_4`BoxPower:3^BoxCode:WeaponBox^~", text);
        Assert.EndsWith("MapDetail_3_9`EventCode:Gold^EventPower:2^~", text);
        // The text ends with ~, so a plain split would give 41 pieces, the last one empty.
        Assert.Equal(40, text.Split('~', StringSplitOptions.RemoveEmptyEntries).Length);
        // Starts blank, so the comparison holds whether or not the reader also returns cells with
        // no detail.
        var back = Grid();
        foreach (var (r, c, d) in RunRecords.ReadMap(text)) back[r][c] = d;
        Assert.Equal(g, back);
        Assert.Equal(RunRecords.WriteMap(Grid()), RunRecords.WriteMap(null));
    }

    [Theory]
    [InlineData("DollPosition:2:7^", 2, 7)]
    [InlineData("DollPosition:3:9^", 3, 9)]
    [InlineData("DollPosition:1:1^DollPosition:0:5^", 0, 5)]
    public void The_doll_record_round_trips_and_a_later_pair_wins(string text, int row, int column)
    {
        Assert.Equal((row, column), RunRecords.ReadDoll(text));
        // Compares only the tail because the third case holds two pairs: the writer gives just
        // DollPosition:0:5^, the pair that won.
        Assert.EndsWith(RunRecords.WriteDoll(row, column), text);
    }

    /// <summary>
    /// The third case has readable numbers, but row 9, column 99 lies outside the 4 by 10 floor, so
    /// it gives null like the texts that don't parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Other:1:2^")]
    [InlineData("DollPosition:9:99^")]
    [InlineData("DollPosition:a:b^")]
    public void A_doll_record_without_a_readable_cell_places_nothing(string text) => Assert.Null(RunRecords.ReadDoll(text));

    [Fact]
    public void Damaged_map_pieces_are_skipped_and_the_rest_is_read()
    {
        // Of the six pieces, only the first and last are sound. Between them stand one without a
        // backtick, one with letters for its cell, one with another name and one with a second
        // backtick.
        string text = "MapDetail_0_1`EventCode:Gold^~junk~MapDetail_x_y`A:1^~Other_0_2`A:1^~MapDetail_1_2`A:1^`B:2^~MapDetail_2_3`EventCode:Tree^~";
        var cells = RunRecords.ReadMap(text).ToList();
        Assert.Equal(new[] { (0, 1, "EventCode:Gold^"), (2, 3, "EventCode:Tree^") }, cells);
    }

    [Fact]
    public void Only_the_five_run_buffs_are_written_and_read_back_with_their_fill()
    {
        var icons = new GameObject("Icons");
        BuffIcon_Cntr Icon(string code, float d, float fill)
        {
            var i = new GameObject(code, icons.transform).AddComponent<BuffIcon_Cntr>();
            i.BuffCode = code; i.BuffDuration = d; i.BuffFillAmount = fill;
            return i;
        }
        // Unit 12 carries two icons and only Stun is dropped, so the filter works per buff, not
        // per unit. The order given is kept.
        string text = RunRecords.WriteBuffs(new[] { (12, Icon("DamageMoreBuff", 200f, 0.35f)), (12, Icon("Stun", 3f, 0.5f)), (4, Icon("EXPMoreBuff", 60f, 1f)) });
        Assert.Equal("UnitNo_12_Buff`Code:DamageMoreBuff^Duration:200^Fill:0.35^~UnitNo_4_Buff`Code:EXPMoreBuff^Duration:60^Fill:1^~", text);
        var back = RunRecords.ReadBuffs(text).ToList();
        Assert.Equal(new[] { new RunRecords.BuffRecord(12, "DamageMoreBuff", 200f, 0.35f), new RunRecords.BuffRecord(4, "EXPMoreBuff", 60f, 1f) }, back);
        Assert.Equal("", RunRecords.WriteBuffs(Array.Empty<(int, BuffIcon_Cntr)>()));
        // A record naming another buff, or with numbers that cannot be read, is skipped.
        Assert.Empty(RunRecords.ReadBuffs("UnitNo_1_Buff`Code:Stun^Duration:3^Fill:1^~UnitNo_x_Buff`Code:EXPMoreBuff^Duration:3^Fill:1^~UnitNo_2_Buff`Code:EXPMoreBuff^Duration:a^Fill:1^~"));
    }

    [Fact]
    public void Saving_all_writes_the_walk_pair_the_map_the_doll_and_the_buffs_and_a_resume_restores_the_buff_fill()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        w.Enter();
        var s = w.Stage;
        var front = w.Battle.UC_Team_Front!;
        front.AddBuff("DamageMoreBuff", 0, 200f, "Blue", 0f);
        // Sets a part-used fill by hand, so the resume has to bring back this very value and not
        // just the buff.
        front.Buff!.transform.Find("DamageMoreBuff")!.gameObject.GetComponent<BuffIcon_Cntr>()!.BuffFillAmount = 0.35f;
        s.Walk_Count = 17;
        s.SaveStageData("All");
        Assert.Equal(17, Prefs.GetInt("WalkCount", 0));
        Assert.Equal("DollPosition:0:0^", Prefs.GetString("StageData_DollPosition", ""));
        Assert.Contains("UnitNo_" + front.UnitNo + "_Buff`Code:DamageMoreBuff^Duration:200^Fill:0.35^~", Prefs.GetString("StageData_UnitBuff", ""));
        Assert.Equal(RunRecords.WriteMap(w.Map.MapDetail), Prefs.GetString("StageData_MapDetail", ""));

        w.Restart();
        w.Enter();
        // Looked up again through w.Battle, because the icon must be found on the unit of the
        // resumed run.
        var icon = w.Battle.UC_Team_Front!.Buff!.transform.Find("DamageMoreBuff")?.gameObject.GetComponent<BuffIcon_Cntr>();
        Assert.NotNull(icon);
        Assert.Equal(0.35f, icon!.BuffFillAmount, 3);
        Assert.Equal(17, w.Stage.Walk_Count);
    }

    [Fact]
    public void A_buff_the_unit_refuses_on_resume_is_skipped_without_failing()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 50);
        w.Enter();
        int n = w.Battle.UC_Team_Front!.UnitNo;
        // Stored after Enter, so the direct CheckStageBuff call below is what meets it. The second
        // record names unit 999, to cover a number that matches no party member.
        Prefs.SetString("StageData_UnitBuff", "UnitNo_" + n + "_Buff`Code:EXPMoreBuff^Duration:60^Fill:0.5^~UnitNo_999_Buff`Code:EXPMoreBuff^Duration:60^Fill:0.5^~");
        // Must come before CheckStageBuff: being marked dead is what makes the unit refuse the
        // buff.
        w.Battle.UC_Team_Front!.Die_Status = "Y";
        w.Stage.CheckStageBuff();
        Assert.Null(w.Battle.UC_Team_Front!.Buff!.transform.Find("EXPMoreBuff"));
        Assert.Empty(w.Errors);
    }
}

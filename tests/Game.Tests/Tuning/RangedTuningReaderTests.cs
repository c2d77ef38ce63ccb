/*
 * Checks how ranged tuning values come out of the store through TuningRanges and what the game
 * computes from them. Store puts a value under a key in a chosen form; the theory fed by Rows then
 * reads it back as a double and as an int. The logging and cloud-copy tests take their bounds from
 * TuningRanges.Ranges, so they follow the table when a range changes. The last two tests carry
 * extreme stored values into the part chance and the merchant's event check, where an int product
 * would overflow. Each test opens its own RunWorld before it writes to Prefs, except the one that
 * only compares key lists.
 */
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every tuning value with a range is read one way: as the number it is in whatever form it was stored, held within
/// its range, an out-of-range value logged once; and the products made of them do not overflow at any floor.
/// </summary>
[Collection("Global")]
public class RangedTuningReaderTests
{
    /// <summary>
    /// Numbers are parsed with the invariant culture for the int form, so a row means the same on a
    /// machine with another decimal separator. A form the switch does not name, such as "absent",
    /// writes nothing.
    /// </summary>
    private static void Store(string key, string form, string stored)
    {
        // Deleting first is what makes "absent" mean a missing key, and it keeps an earlier value
        // of another type from being read instead.
        Prefs.DeleteKey(key);
        switch (form)
        {
            case "int": Prefs.SetInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "float": Prefs.SetFloat(key, Num.ParseFloat(stored)); break;
            case "text": Prefs.SetString(key, stored); break;
        }
    }

    // key, how it is stored (int, float, text, absent), the stored value, the value read.
    public static TheoryData<string, string, string, double> Rows => new()
    {
        { "HPMinus_Number", "float", "0.5", 0.5 },
        { "HPMinus_Number", "int", "3", 3 },
        { "HPMinus_Number", "text", "2.25", 2.25 },
        { "HPMinus_Number", "float", "11", 10 },
        { "HPMinus_Number", "text", "99999999999", 10 },
        { "HPMinus_Number", "float", "-1", 0 },
        { "HPMinus_Number", "text", "lots", 0 },
        { "HPMinus_Number", "absent", "", 0 },

        { "ShieldHP_1", "float", "2", 2 },
        { "ShieldHP_1", "float", "1500", 1000 },
        { "ShieldHP_1", "int", "1500", 1000 },
        { "ShieldHP_1", "text", "50.5", 50.5 },
        { "ShieldHP_1", "float", "-2", 0 },
        { "ShieldHP_1", "absent", "", 0 },
        { "ShieldHP_2", "float", "1000.5", 1000 },
        { "ShieldHP_2", "int", "-1", 0 },
        { "ShieldHP_2", "text", "3", 3 },
        { "ShieldHP_2", "text", "99999999999", 1000 },
        { "ThunderDamage_1", "float", "0.5", 0.5 },
        { "ThunderDamage_1", "float", "2000", 1000 },
        { "ThunderDamage_1", "int", "-7", 0 },
        { "ThunderDamage_1", "text", "50.0", 50 },

        { "MonsterDrop_Number_1", "int", "5", 5 },
        { "MonsterDrop_Number_1", "text", "50.5", 50.5 },
        { "MonsterDrop_Number_1", "text", "50.0", 50 },
        { "MonsterDrop_Number_1", "text", "99999999999", 100 },
        { "MonsterDrop_Number_1", "float", "40", 40 },
        { "MonsterDrop_Number_1", "int", "101", 100 },
        { "MonsterDrop_Number_1", "int", "-1", 0 },
        { "MonsterDrop_Number_2", "int", "100001", 100_000 },
        { "MonsterDrop_Number_2", "text", "99999999999", 100_000 },
        { "MonsterDrop_Number_2", "text", "2.5", 2.5 },
        { "MonsterDrop_Number_2", "float", "-7", 0 },
        { "MonsterDrop_Number_3", "int", "250", 250 },
        { "MonsterDrop_Number_3", "text", "50.5", 50.5 },
        { "MonsterDrop_Number_3", "float", "3e9", 1000 },
        { "MonsterDrop_Number_3", "text", " 1e3 ", 1000 },
        { "MonsterDrop_Number_3", "absent", "", 0 },

        { "MaxFloor", "int", "500", 500 },
        { "MaxFloor", "text", "500.0", 500 },
        { "MaxFloor", "int", "2000000", 1_000_000 },
        { "MaxFloor", "float", "-1", 0 },
        { "MaxFloor", "absent", "", 0 },
        { "MaxFloorDiamond", "int", "10", 10 },
        { "MaxFloorDiamond", "text", "12.5", 12.5 },
        { "MaxFloorDiamond", "int", "150", 100 },
        { "MaxFloorDiamond", "float", "20", 20 },

        { "DownGrade1", "absent", "", 100 },
        { "DownGrade1", "int", "0", 100 },
        { "DownGrade1", "float", "0", 100 },
        { "DownGrade1", "text", "0", 100 },
        { "DownGrade1", "int", "30", 30 },
        { "DownGrade1", "text", "30.0", 30 },
        { "DownGrade1", "int", "150", 100 },
        { "DownGrade1", "int", "-5", 0 },
        { "DownGrade2", "absent", "", 100 },
        { "DownGrade2", "int", "0", 100 },
        { "DownGrade2", "float", "12.5", 12.5 },
        { "DownGrade2", "text", "99999999999", 100 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARangedValueIsReadAsTheNumberItIsHeldWithinItsRange(string key, string form, string stored, double read)
    {
        using var w = new RunWorld();
        Store(key, form, stored);
        // For the DownGrade keys the rows expect a missing value or a stored zero to read as 100,
        // while -5 is held to 0; zero and below-range are different cases there. Six decimals are
        // compared.
        Assert.Equal(read, TuningRanges.Read(key), 6);
        // ReadInt must round down after the range is applied: 50.5 gives 50, and 1000.5 for
        // ShieldHP_2 is first held to 1000.
        Assert.Equal((int)Math.Floor(read), TuningRanges.ReadInt(key));
    }

    /// <summary>
    /// A key added to TuningRanges.Ranges fails here until Rows has at least one row for it.
    /// </summary>
    [Fact]
    public void TheTableReachesEveryRangedValue()
    {
        var keys = Rows.Select(r => (string)r[0]).ToHashSet();
        Assert.All(TuningRanges.Ranges.Keys, k => Assert.Contains(k, keys));
    }

    /// <summary>
    /// Taken from the table itself, so a new ranged key gets the logging test without being listed
    /// here.
    /// </summary>
    public static TheoryData<string> RangedKeys => new(TuningRanges.Ranges.Keys);

    [Theory]
    [MemberData(nameof(RangedKeys))]
    public void AnOutOfRangeValueIsLoggedOnceNotOnEveryRead(string key)
    {
        using var w = new RunWorld();
        var r = TuningRanges.Ranges[key];
        // Matches on the wording of the log message, so rewording that message in the reader
        // breaks this count.
        int Said() => Log.Lines.Count(l => l.Contains("tuning value " + key + " out of range", StringComparison.Ordinal));
        // One value above the range and one below: for a range of 0 to 100 they are 300.375 and
        // -7.625. Each expects its own line, so "once" holds for each stored value and not for the
        // key as a whole.
        foreach (double v in new[] { r.Max * 3 + 0.375, r.Min - 7.625 })
        {
            Prefs.SetString(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Log.ClearRecent();
            for (int i = 0; i < 40; i++) TuningRanges.Read(key);
            Assert.Equal(1, Said());
        }
        // A value within the range is not logged at all.
        Prefs.SetString(key, r.Max.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The value just stored is Max itself, so the upper bound counts as within the range.
        Log.ClearRecent();
        TuningRanges.Read(key);
        Assert.Equal(0, Said());
    }

    [Theory]
    [InlineData("MonsterDrop_Number_1", "50.5")]
    [InlineData("MonsterDrop_Number_1", "50.0")]
    [InlineData("MonsterDrop_Number_2", "99999999999")]
    [InlineData("DownGrade1", "30.0")]
    public void ARangedWholeValueTheCloudSendsAsAnotherNumberIsCopiedAndReadAsThatNumber(string key, string sent)
    {
        using var w = new RunWorld();
        // A whole number is already stored, so the copy has to replace an int with whatever form
        // the sent text takes. Reading 7 afterwards would show that the old value survived.
        Prefs.SetInt(key, 7);
        TuningValues.Copy(new[] { CloudFixture.Doc(key.StartsWith("DownGrade", StringComparison.Ordinal) ? "GameInfo" : "EnemyInfo",
            new Dictionary<string, string> { [key] = sent }) });
        var r = TuningRanges.Ranges[key];
        // The expected number is worked out from the sent text and the range: 50.5 stays 50.5, and
        // 99999999999 for MonsterDrop_Number_2 becomes 100,000.
        Assert.Equal(Math.Clamp(double.Parse(sent, System.Globalization.CultureInfo.InvariantCulture), r.Min, r.Max), TuningRanges.Read(key));
    }

    [Theory]
    // "MonsterDrop_Number_1", "_2", the floor, the part chance in 100,000.
    [InlineData("0", "100000", 21_475, 2_147_500_000L)]
    [InlineData("0", "100000", 2_000_000_000, 200_000_000_000_000L)]
    [InlineData("50.5", "0", 10, 50_500L)]
    [InlineData("50.0", "0", 10, 50_000L)]
    [InlineData("99999999999", "0", 10, 100_000L)]
    [InlineData("1", "2.5", 3, 1007L)]
    public void ThePartChanceIsTheNumbersItIsMadeOfAtEveryFloor(string n1, string n2, int floor, long chance)
    {
        using var w = new RunWorld();
        Prefs.SetString("MonsterDrop_Number_1", n1);
        Prefs.SetString("MonsterDrop_Number_2", n2);
        // The rows fit the first number times 1,000 plus the second times the floor, rounded down:
        // 1 and 2.5 at floor 3 make 1,007.5, read as 1,007. Floor 21,475 is the first at which
        // 100,000 a floor passes the largest int, 2,147,483,647.
        Assert.Equal(chance, Battle_Manager_Cntr.PartChance(floor));
    }

    [Fact]
    public void TheMonsterMerchantsChanceTimesItsFactorDoesNotWrapToNever()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 40);
        w.Enter();
        var events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
        // The merchant needs artifacts to offer; with none, an "N" below could come from something
        // other than the chance.
        Assert.NotEmpty(events.ArtiArr_Monster(1)!);
        Prefs.SetInt("MonsterDrop_Number_1", 0);
        Prefs.SetInt("MonsterDrop_Number_2", 100_000);
        // 2,000,000,000 in 100,000 at floor 20,000, twice over: past every roll, so the merchant always may come.
        Prefs.SetInt("MonsterDrop_Number_4", 2);
        w.Stage.CurrentFloor = 20_000;
        // Held in an int, 4,000,000,000 would wrap to -294,967,296, under every roll, and the
        // answer would be "N". The check is repeated because a single "Y" could be luck.
        for (int i = 0; i < 50; i++) Assert.Equal("Y", events.CheckEventEnable("MonsterArtifactMerchant_1", "N"));
        // With the factor at zero and all else unchanged the answer turns to "N", which ties the
        // "Y" above to the product.
        Prefs.SetInt("MonsterDrop_Number_4", 0);
        Assert.Equal("N", events.CheckEventEnable("MonsterArtifactMerchant_1", "N"));
    }
}

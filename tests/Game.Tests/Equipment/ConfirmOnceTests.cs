using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The weapon detail's paid second steps: one question spends once, and what is spent is counted again at the answer.</summary>
[Collection("Global")]
public class ConfirmOnceTests
{
    private const string Slot = "Inven_HelmetLeather_2";

    /// <summary>The counter each question spends, what one yes takes from it, and the question itself.</summary>
    private static (string Counter, int Held, int Spent, Action<EquipmentWorld> Ask) Case(string type) => type switch
    {
        "UseUpgradeTicket" => ("UpgradeTicket", 3, 1, e => { e.MMC.OpenWeaponUpgrade(); e.MMC.UseUpgradeTicket_Step_1(); }),
        "OptionChange_Rune" => ("OptionTicket", 3, 1, e => e.MMC.WeaponOptionChange_Step_1("Rune")),
        "OptionChange_Normal" => ("OptionTicket", 12, 5, e => e.MMC.WeaponOptionChange_Step_1("Normal")),
        "UseAmpScroll" => ("Artifact_AmpScroll_2_Leather_PartCount", 2, 1, e => e.MMC.UseAmpScroll_Step_1()),
        "InsertRune" => ("Rune_9_Grade_3_Count", 2, 1, e => { e.MMC.OpenRuneInsert(2); e.MMC.InsertRune_Step_1(3); }),
        _ => throw new ArgumentException(type),
    };

    /// <summary>Every paid second step this answers for.</summary>
    public static TheoryData<string> Types => new() { "UseUpgradeTicket", "OptionChange_Rune", "OptionChange_Normal", "UseAmpScroll", "InsertRune" };

    /// <summary>What a second step changes on the piece besides the counter.</summary>
    private static object Piece() 
    {
        var w = EquipmentWorld.Load(Slot);
        return (w.UpgradeCanCount, w.RareGrade, w.Rune_2_Grade, string.Join(",", Enumerable.Range(1, 10).Select(k => WeaponDetailPanel.Option(w, k))));
    }

    private static EquipmentWorld Asked(string type, out (string Counter, int Held, int Spent, Action<EquipmentWorld> Ask) c)
    {
        var e = new EquipmentWorld();
        e.Put(Slot, "HelmetLeather_20", grade: 3, rareGrade: 1);
        c = Case(type);
        for (int g = 1; g <= 6; g++) Prefs.SetInt("Rune_9_Grade_" + g + "_Count", 0);
        Prefs.SetInt(c.Counter, c.Held);
        c.Ask(e);
        Assert.Equal(type, e.SMC.ConfirmPopupType);
        return e;
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_yes_answered_twice_spends_what_one_question_asked(string type)
    {
        using var e = Asked(type, out var c);
        e.SMC.ConfirmPopupConfirm("Y");
        var once = Piece();
        Assert.Equal(c.Held - c.Spent, e.Store.GetInt(c.Counter, -99));
        // A second answer with no new question finds nothing pending.
        e.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(c.Held - c.Spent, e.Store.GetInt(c.Counter, -99));
        Assert.Equal(once, Piece());
        Assert.Equal("", e.SMC.ConfirmPopupType);
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_yes_after_what_it_spends_is_gone_changes_nothing_and_no_counter_goes_below_zero(string type)
    {
        using var e = Asked(type, out var c);
        var before = Piece();
        // Between the question and the answer the counter ran out (spent by another window, or never held at all).
        Prefs.SetInt(c.Counter, c.Spent - 1);
        e.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(c.Spent - 1, Prefs.GetInt(c.Counter, -99));
        Assert.Equal(before, Piece());
        // Each second step, called straight with the charge its question shows, counts again too.
        var step = type switch
        {
            "UseUpgradeTicket" => () => e.MMC.UseUpgradeTicket_Step_2(e.MMC.UpgradeTicketCharge()!),
            "OptionChange_Rune" => () => e.MMC.WeaponOptionChange_Step_2("Rune", e.MMC.OptionChangeCharge("Rune")!),
            "OptionChange_Normal" => () => e.MMC.WeaponOptionChange_Step_2("Normal", e.MMC.OptionChangeCharge("Normal")!),
            "UseAmpScroll" => e.MMC.UseAmpScroll_Step_2,
            _ => (Action)(() => e.MMC.InsertRune_Step_2(e.MMC.InsertRuneCharge()!)),
        };
        Prefs.SetInt(c.Counter, 0);
        step();
        Assert.Equal(0, Prefs.GetInt(c.Counter, -99));
        Assert.Equal(before, Piece());
    }
}

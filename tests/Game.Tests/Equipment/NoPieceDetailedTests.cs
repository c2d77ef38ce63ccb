using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The weapon detail's actions and the windows over it work on the detailed piece: asked while a piece is
/// detailed and answered once its detail has closed, none spends anything, writes a key of no piece or says
/// anything about a piece that is not there.
/// </summary>
[Collection("Global")]
public class NoPieceDetailedTests
{
    private static readonly string[] Counters =
        {
            "Gold", "OptionTicket", "UpgradeTicket", "Rune_4_Grade_2_Count", "Artifact_AmpScroll_2_Weapon_PartCount", "Upgrade_Rock_Grade_3_Count",
            // The scroll an empty record (rare grade 0, no code) would take: held, so that using it would show.
            "Artifact_AmpScroll_1_Weapon_PartCount",
        };

    private static readonly string[] StrayKeys =
        { "_Code", "_Rune_1_Grade", "_Option1", "_OptionValue1", "_Option6", "_OptionValue6", "_RareGrade", "_UpgradeCount", "_UpgradeCanCount", "_UpgradeValue" };

    [Theory]
    [InlineData("rune")]
    [InlineData("re-roll")]
    [InlineData("rune re-roll")]
    [InlineData("scroll")]
    [InlineData("ticket")]
    [InlineData("upgrade")]
    public void AnActionAnsweredWithNoPieceDetailedSpendsNothingAndWritesNoKey(string action)
    {
        using var e = new EquipmentWorld();
        e.Put("Inven_Sword_1", "Sword_5", grade: 3, value: 50f, price: 100, rareGrade: 1);
        Prefs.SetInt("Rune_4_Grade_2_Count", 1);
        Prefs.SetInt("OptionTicket", 20);
        Prefs.SetInt("UpgradeTicket", 1);
        Prefs.SetInt("Artifact_AmpScroll_2_Weapon_PartCount", 1);
        Prefs.SetInt("Artifact_AmpScroll_1_Weapon_PartCount", 1);
        Prefs.SetInt("Gold", 5000);
        Prefs.SetInt("Upgrade_Rock_Grade_3_Count", 2);
        var before = Counters.Select(k => Prefs.GetInt(k, 0)).ToArray();
        var m = e.MMC;
        m.OpenWeaponInfoDetail("Inven_Sword_1");
        switch (action)
        {
            case "rune": m.OpenRuneInsert(1); m.InsertRune_Step_1(2); break;
            case "re-roll": m.WeaponOptionChange_Step_1("Normal"); break;
            case "rune re-roll": m.WeaponOptionChange_Step_1("Rune"); break;
            case "scroll": m.UseAmpScroll_Step_1(); break;
            case "ticket": m.OpenWeaponUpgrade(); m.UseUpgradeTicket_Step_1(); break;
            case "upgrade": m.OpenWeaponUpgrade(); break;
        }
        if (action != "upgrade") Assert.True(ShellWorld.Shows("Canvas_System/Popup_Confirm"), action + " asked nothing: " + EquipmentWorld.Message);
        // The detail closes under the question (or the window) before the answer comes.
        m.CloseWeaponDetail();
        Assert.Equal("", m.Weapon_Detail_Slot);
        if (action == "upgrade") m.UpgradeWeapon_Step_1();
        else e.SMC.ConfirmPopupConfirm("Y");
        e.Host.Frame();
        // An answer with no piece detailed does nothing: no refusal or outcome of an empty record is said either.
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), action + " said: " + EquipmentWorld.Message);
        Assert.Equal(before, Counters.Select(k => Prefs.GetInt(k, 0)).ToArray());
        foreach (var k in StrayKeys) Assert.False(Prefs.HasKey(k), "wrote " + k);
        Assert.False(ShellWorld.Shows("Canvas_Weapon/Screen_Weapon/InsertRune"));
    }
}

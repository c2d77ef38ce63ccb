/*
 * Opens screens, popups and toasts in a test world and has Legibility read what is drawn. The
 * theory data name the cases as plain strings, and Boot or the switch inside a test turns such a
 * string into the call that opens the screen. The order matters: the world is built first, the
 * language is set, the screen is opened, the host is advanced, and only then is the draw list
 * checked. The faults are joined into the assertion message, so one failing case lists what is
 * wrong on its screen.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every screen the desktop's showcase options open, in each of the five languages: no text runs out of
/// its box and every text stands out from the panel under it.
/// </summary>
[Collection("Global")]
public class LegibilityTests
{
    private static readonly string[] Languages = { "KO", "EN", "JP", "CH1", "CH2" };

    /// <summary>
    /// A case is a kind, a space and an argument, such as "battle 1", which Boot takes apart again.
    /// A new kind added here needs its own case in Boot.
    /// </summary>
    public static TheoryData<string, string> Screens()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in Languages)
        {
            foreach (var s in HomeShowcase.Screens) d.Add("home-screen " + s, l);
            foreach (var s in RunShowcase.Steps) d.Add("run-showcase " + s, l);
            d.Add("battle 1", l);
            // Sorted by ordinal so the cases come in the same order whatever order ScreenCodes
            // yields them in.
            foreach (var e in Event_Manager_Cntr.ScreenCodes.Order(StringComparer.Ordinal)) d.Add("event " + e, l);
        }
        return d;
    }

    /// <summary>
    /// Splits at the first space only, so "run-showcase a b" gives the kind "run-showcase" and the
    /// argument "a b". A name without a space throws, and a kind with no case below opens nothing.
    /// </summary>
    internal static void Boot(string screen, string lang)
    {
        var (kind, arg) = (screen[..screen.IndexOf(' ')], screen[(screen.IndexOf(' ') + 1)..]);
        switch (kind)
        {
            case "home-screen": HomeShowcase.Boot(arg, lang); break;
            case "run-showcase": RunShowcase.Boot(arg, lang); break;
            case "battle":
                // BattleScene and EventView take no language argument, unlike the showcases, so it
                // is handed over through GameServices before they boot.
                GameServices.HostLanguage = lang;
                BattleScene.Boot(int.Parse(arg));
                break;
            case "event":
                GameServices.HostLanguage = lang;
                EventView.Boot(arg);
                break;
        }
    }

    /// <summary>
    /// These names must match the cases in EveryPopupReadsOverTheRoom: a name without a case would
    /// open nothing, and only the bare room would be checked.
    /// </summary>
    public static TheoryData<string, string> Popups()
    {
        var d = new TheoryData<string, string>();
        foreach (var l in Languages)
            foreach (var p in new[] { "title message", "toast", "confirm", "notice", "tip", "speech", "pets", "costumes" })
                d.Add(p, l);
        return d;
    }

    /// <summary>What the showcases do not open, over the home room: the red "Click to start the battle." title
    /// message, the pink passive toast, a question, a notice, a tip, a dialogue line, the pet and costume screens.</summary>
    [Theory]
    [MemberData(nameof(Popups))]
    public void EveryPopupReadsOverTheRoom(string popup, string lang)
    {
        using var h = new HomeWorld(() => Prefs.SetString("Lang", lang));
        h.PastOpening();
        Localization.Language = lang;
        var smc = h.SMC;
        string T(string term) => Lang_Manager_Cntr.gt(term);
        switch (popup)
        {
            case "title message": smc.OpenSystemTitleMessage(T("Monster"), T("Stage_Manager_12"), "On", "Red"); break;
            case "toast": smc.Alarm(Num.Fmt(T("Stage_Manager_83_2"), T("FirstAid")), new Rgba32(255, 0, 215, 255), 0f); break;
            case "confirm": smc.OpenConfirm("Review", T("System_Manager_68"), "N"); break;
            case "notice": smc.OpenSystemNotice(T("System_Manager_64"), T("System_Manager_65")); break;
            case "tip": smc.OpenTipScreen("Battle"); break;
            case "pets": h.MMC.OpenPetFromHome(); break;
            case "costumes": h.MMC.OpenCostumeFromHome(); h.MMC.ClickSkinType("Hat"); break;
            case "speech":
                ShellWorld.Find("Team").transform.Find("Unit_2")!.gameObject.GetComponent<Unit_Cntr>()!.Say(T("Chat_Manager_1"), "N", 2f);
                break;
        }
        // The toast is read early because it fades; the colour test below uses the same 0.3 and
        // asserts that the text is still more than half opaque then.
        h.Host.Advance(popup == "toast" ? 0.3 : 1.5);
        // The whole screen is read, room included. Without asDrawn, a room text that the popup
        // covers is judged on what lies under it, so being covered is not a fault here.
        var faults = Legibility.Check();
        Assert.True(faults.Count == 0, popup + " in " + lang + ":\n" + string.Join("\n", faults));
    }

    /// <summary>Every colour a toast is shown in: the keys' grade colours, the status words' colours (skills refused
    /// while stunned, asleep, ...), the portal's two, and the fixed ones of pick-ups, weather, passives and rewards.</summary>
    public static TheoryData<string, byte, byte, byte, byte> ToastColours()
    {
        var d = new TheoryData<string, byte, byte, byte, byte>();
        void Add(string what, Rgba32 c) => d.Add(what, c.r, c.g, c.b, c.a);
        // Turns channels from 0 to 1 into bytes from 0 to 255 by rounding, so 1 gives 255 and 0.5
        // gives 128.
        static Rgba32 Packed(RgbaF c) => new((byte)MathF.Round(c.r * 255f), (byte)MathF.Round(c.g * 255f), (byte)MathF.Round(c.b * 255f), (byte)MathF.Round(c.a * 255f));
        for (int g = 0; g <= 7; g++) Add("grade " + g, Packed(Common.GetGradeColorText(g)));
        foreach (var word in new[] { "Fire", "Elec", "Sleep", "Stun", "Poison", "Freezing", "Bleeding", "Red", "Blue", "Black", "Die", "" })
            Add("status " + word, Common.getColor(word));
        foreach (var (what, c) in new (string, Rgba32)[]
                 {
                     ("portal", new(69, 199, 255, 255)), ("last portal", new(164, 255, 69, 255)), ("rain", new(0, 210, 255, 255)),
                     ("clear sky", new(221, 198, 172, 255)), ("skill refused", new(221, 198, 171, 255)), ("gold", new(200, 200, 200, 255)),
                     ("walk points", new(255, 110, 66, 255)), ("diamonds", new(200, 255, 255, 255)), ("experience", new(36, 205, 117, 255)),
                     ("set made", new(255, 100, 0, 255)), ("no walk", new(255, 0, 0, 255)), ("reward", new(0, 255, 0, 255)), ("passive", new(255, 0, 215, 255)),
                 })
            Add(what, c);
        return d;
    }

    [Theory]
    [MemberData(nameof(ToastColours))]
    public void EveryToastColourReadsOnItsBanner(string what, byte r, byte g, byte b, byte a)
    {
        using var h = new HomeWorld(() => Prefs.SetString("Lang", "EN"));
        h.PastOpening();
        h.SMC.Alarm(Num.Fmt(Lang_Manager_Cntr.gt("Stage_Manager_38"), Lang_Manager_Cntr.gt("Grade_4"), 1), new Rgba32(r, g, b, a), 0f);
        h.Host.Advance(0.3);
        var toasts = ShellWorld.At("Canvas_System/Popup_Alarm").transform;
        // One Alarm call must leave exactly one active child, so the text tested next belongs to
        // the toast just raised.
        var shown = Assert.Single(toasts.Children, t => t.gameObject.activeSelf);
        // Legibility skips texts drawn with an alpha below 0.05, so a toast already gone would
        // give no faults and pass unread. This makes such a case fail instead.
        Assert.True(shown.Find("Txt")!.gameObject.GetComponent<Text>()!.color.a > 0.5f, what + ": the toast has faded");
        // Only the toast's own texts are read, but asDrawn also counts whatever is drawn over
        // them, from any part of the screen.
        var faults = Legibility.Check(toasts, asDrawn: true);
        Assert.True(faults.Count == 0, what + ":\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryTextFitsAndStandsOut(string screen, string lang)
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", lang);
        Boot(screen, lang);
        Localization.Language = lang;
        w.Host.Advance(4);
        // Guards the result: had booting or the frames since then switched the language, the check
        // would pass or fail for a language other than the one named in the case.
        Assert.Equal(lang, Localization.Language);
        var faults = Legibility.Check();
        Assert.True(faults.Count == 0, screen + " in " + lang + ":\n" + string.Join("\n", faults));
    }
}

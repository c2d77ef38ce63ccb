using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The roster and skill screens as a player reads them: every label fits its button in every language.</summary>
[Collection("Global")]
public class RosterFitAndLookTests
{
    private const string Unit = RosterWorld.Unit, Skill = RosterWorld.Skill;

    /// <summary>Button labels under <paramref name="root"/> (shown ones only) whose drawn text spills out of the button.</summary>
    private static List<string> Spilling(string root)
    {
        var bad = new List<string>();
        foreach (var b in ShellWorld.At(root).GetComponentsInChildren<Button>())
        {
            var t = b.transform.Find("Txt")?.gameObject.GetComponent<Text>();
            if (t == null || !t.gameObject.activeInHierarchy || t.PlainText.Length == 0) continue;
            var box = b.transform.sizeDelta;
            var m = TextLayout.Measurer.Measure(t.Runs, t.wrap ? box.X : 0f, t.lineSpacing, t.font);
            if (m.X > box.X + 0.01f || m.Y > box.Y + 0.01f)
                bad.Add(b.gameObject.name + " \"" + t.PlainText + "\" " + m.X.ToString("0") + "x" + m.Y.ToString("0") + " in " + box.X + "x" + box.Y);
        }
        return bad;
    }

    [Fact]
    public void EveryButtonLabelOfTheRosterAndSkillScreensFitsItsButtonInEveryLanguage()
    {
        using var r = new RosterWorld(4);
        var bad = new List<string>();
        foreach (var lang in Localization.Languages)
        {
            Localization.Language = lang;
            r.MMC.clickMenuObject("UnitManage");
            bad.AddRange(Spilling(Unit).Select(s => lang + " roster: " + s));
            // The number-change mode shows its own cancel buttons in place of the number and rename buttons.
            r.MMC.ChangeScreenUnit(4);
            r.MMC.UnitNoChange_Step_1();
            bad.AddRange(Spilling(Unit).Select(s => lang + " number change: " + s));
            r.MMC.UnitNoChange_Cancel();
            r.MMC.OpenSkillScreen(1);
            bad.AddRange(Spilling(Skill).Select(s => lang + " skills: " + s));
            r.MMC.CloseSkillScreen();
            r.MMC.CloseUnitScreen();
        }
        Localization.Language = "EN";
        Assert.True(bad.Count == 0, string.Join("\n", bad.Distinct()));
    }

    [Fact]
    public void AnEmptyRosterPlaceShowsAFaintOutlineAndNoFace()
    {
        using var r = new RosterWorld(4);
        r.MMC.clickMenuObject("UnitManage");
        var empty = ShellWorld.At(RosterWorld.List + "/Unit_5/Img_Unit/Img").GetComponent<Image>()!.sprite!;
        var held = ShellWorld.At(RosterWorld.List + "/Unit_4/Img_Unit/Img").GetComponent<Image>()!.sprite!;
        Assert.Equal("EmptyUnit", empty.name);
        // Nothing but a grey, see-through outline: no skin, hair or eye colour, and most of it clear.
        int clear = 0;
        for (int k = 0; k < empty.Rgba.Length; k += 4)
        {
            Assert.True(empty.Rgba[k] == empty.Rgba[k + 1] && empty.Rgba[k + 1] == empty.Rgba[k + 2], "a coloured pixel at " + k / 4);
            Assert.True(empty.Rgba[k + 3] <= 160);
            if (empty.Rgba[k + 3] == 0) clear++;
        }
        Assert.True(clear > empty.Rgba.Length / 4 * 3 / 4);
        // A held place keeps its character's coloured portrait.
        bool coloured = false;
        for (int k = 0; k < held.Rgba.Length && !coloured; k += 4)
            coloured = held.Rgba[k + 3] > 200 && (held.Rgba[k] != held.Rgba[k + 1] || held.Rgba[k + 1] != held.Rgba[k + 2]);
        Assert.True(coloured);
    }
}

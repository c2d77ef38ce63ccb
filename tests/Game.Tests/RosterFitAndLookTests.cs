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
            // A label child, or a clickable text of its own (the automatic-use line).
            var t = b.GetComponent<Text>() ?? b.transform.Find("Txt")?.gameObject.GetComponent<Text>();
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
            r.MMC.ChangeScreenUnit(1);
            r.MMC.OpenSkillScreen(1);
            bad.AddRange(Spilling(Skill).Select(s => lang + " skills: " + s));
            // A skill with a choice of automatic use shows the clickable line that names it.
            r.MMC.ShowSkillDesc(6);
            Assert.True(ShellWorld.Shows(Skill + "/Bottom/SkillDesc/Txt_Skill_AutoSkill"));
            bad.AddRange(Spilling(Skill).Select(s => lang + " skill 6: " + s));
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
    /// <summary>Where a mark of a tile stands, in the tile's own coordinates (centre and size).</summary>
    private static (float X, float Y, float W, float H) Box(GameObject slot, GameObject part)
    {
        float x = 0f, y = 0f;
        for (var t = part.transform; t != null && t.gameObject != slot; t = t.parent)
        {
            x += t.localPosition.X;
            y += t.localPosition.Y;
        }
        return (x, y, part.transform.sizeDelta.X, part.transform.sizeDelta.Y);
    }

    [Fact]
    public void AWornPiecesTileShowsItsValueUpgradeSetAndTierLargeEnoughToReadAndApart()
    {
        using var r = new RosterWorld(3, () =>
        {
            var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString("Unit_1_Class", ""));
            new Weapon
            {
                Slot = "Unit_1_Weapon_1", Code = kinds[0] + "_150", Type = kinds[0], Grade = 5, RareGrade = 3, Value = 1234.5f,
                UpgradeCount = 15, LV_Limit = 1, Lock_YN = "Y",
            }.SaveWeapon();
            new Weapon
            {
                Slot = "Unit_1_Weapon_2", Code = kinds[1] + "_140", Type = kinds[1], Grade = 4, RareGrade = 2, Value = 98.7f,
                UpgradeCount = 7, LV_Limit = 1, Lock_YN = "Y", SetCode = Common.GetSetCode(kinds[1] + "_140"),
            }.SaveWeapon();
        });
        r.MMC.clickMenuObject("UnitManage");
        foreach (int i in new[] { 1, 2 })
        {
            var slot = ShellWorld.At(Unit + "/Visual/Slot_" + i);
            string[] marks = { "Img_Weapon/Txt_SetCode", "Txt_Upgrade", "Img_Weapon/Txt_Value", "Img_Star", "Txt_Star", "Img_Lock" };
            var shown = marks.Select(p => slot.transform.Find(p)!.gameObject)
                .Where(o => o.activeInHierarchy && (o.GetComponent<Text>() is not { } t || t.PlainText.Length > 0)).ToList();
            // An attack weapon has no set code; the armour piece shows all six marks.
            Assert.Equal(i == 1 ? marks.Skip(1) : marks, shown.Select(o => marks.First(p => p.EndsWith(o.name))));
            foreach (var o in shown)
            {
                if (o.GetComponent<Text>() is not { } t) continue;
                // Readable: no smaller than the inventory's tiles use, and the whole word inside its place.
                Assert.True(t.EffectiveFontSize >= 13, o.name + " is drawn at " + t.EffectiveFontSize);
                var m = TextLayout.Measurer.Measure(t.Runs, 0f, t.lineSpacing, t.font);
                Assert.True(m.X <= o.transform.sizeDelta.X + 0.01f && m.Y <= o.transform.sizeDelta.Y + 0.01f,
                    o.name + " \"" + t.PlainText + "\" spills out of its place");
            }
            // No mark covers another.
            for (int a = 0; a < shown.Count; a++)
                for (int b = a + 1; b < shown.Count; b++)
                {
                    if (shown[a].name == "Img_Star" && shown[b].name == "Txt_Star") continue;
                    var p = Box(slot, shown[a]);
                    var q = Box(slot, shown[b]);
                    bool apart = MathF.Abs(p.X - q.X) >= (p.W + q.W) / 2f - 0.01f || MathF.Abs(p.Y - q.Y) >= (p.H + q.H) / 2f - 0.01f;
                    Assert.True(apart, shown[a].name + " covers " + shown[b].name + " on slot " + i);
                }
            // The lock reads as a padlock: drawn parts, not a bare coloured square.
            var lockMark = slot.transform.Find("Img_Lock")!.gameObject;
            Assert.True(lockMark.GetComponent<Image>()!.color.a == 0f && lockMark.GetComponentsInChildren<Image>().Length > 1);
        }
    }

    [Fact]
    public void EscapeFirstLeavesTheNumberChangeModeThenClosesTheRoster()
    {
        using var r = new RosterWorld(5);
        r.MMC.clickMenuObject("UnitManage");
        r.MMC.ChangeScreenUnit(4);
        r.H.Tap(Unit + "/Visual/Btn_UnitNoChange");
        Assert.Equal("Y", r.MMC.UnitNoChange_YN);
        r.SMC.OnBackKey(); // closes the message that asks for a number
        Assert.Equal("Y", r.MMC.UnitNoChange_YN);
        // Back out of the mode as its Cancel button does: the roster stays, showing the same unit.
        r.SMC.OnBackKey();
        Assert.Equal("N", r.MMC.UnitNoChange_YN);
        Assert.True(ShellWorld.Shows(Unit));
        Assert.True(ShellWorld.Shows(Unit + "/Visual/Btn_UnitNoChange"));
        Assert.False(ShellWorld.Shows(Unit + "/Visual/Btn_Cancel"));
        Assert.Equal(4, r.MMC.Screen_Unit_UnitNo);
        r.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows(Unit));
    }
}

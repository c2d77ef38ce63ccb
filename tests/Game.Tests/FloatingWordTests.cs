using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The floating words and numbers over the fighters, on the battlefields the desktop shows (the demonstration, the
/// fought-out one and the effect gallery) and in a battle of the game: each reads left to right on every fighter, a
/// flipped opponent too, and stands out from whatever it rises over (the sky, the effects, the figures).
/// </summary>
[Collection("Global")]
public class FloatingWordTests
{
    private static Unit_Cntr[] Fighters() =>
        GameObject.FindGameObjectsWithTag("Unit").Concat(GameObject.FindGameObjectsWithTag("Monster"))
            .Select(g => g.GetComponent<Unit_Cntr>()).Where(u => u != null && u.Die_Status != "Y" && u.ObjDamageValue is { activeInHierarchy: true })
            .Select(u => u!).ToArray();

    private static void Boot(string field)
    {
        switch (field)
        {
            case "battlefield-demo": BattlefieldDemo.Boot(); break;
            case "hit-demo": HitDemo.Boot(); break;
            case "effect-gallery": EffectGallery.Boot(); break;
        }
    }

    /// <summary>The words of one fighter as drawn, with the fighter's name.</summary>
    private static List<(string who, DrawCommand word)> Words(IEnumerable<Unit_Cntr> fighters, string text)
    {
        var pass = DrawList.Build().screen;
        var list = new List<(string, DrawCommand)>();
        foreach (var uc in fighters)
            foreach (var c in pass.commands)
                if (c.kind == DrawKind.Text && c.text is { } t && t.text == text && t.transform.IsChildOf(uc.ObjDamageValue!.transform))
                    list.Add((uc.gameObject.name, c));
        return list;
    }

    [Theory]
    [InlineData("battlefield-demo")]
    [InlineData("hit-demo")]
    [InlineData("effect-gallery")]
    public void EveryFightersWordReadsLeftToRightAndStandsOut(string field)
    {
        using var w = new ShellWorld();
        Boot(field);
        w.Host.Advance(0.5);
        var fighters = Fighters();
        Assert.Contains(fighters, u => u.TeamNo == 1 && u.transform.lossyScale.X < 0f);
        string bleeding = Lang_Manager_Cntr.gt("Bleeding");
        foreach (var uc in fighters) uc.StatusWord(bleeding, "Bleeding");
        w.Host.Advance(0.25);
        var words = Words(fighters, bleeding);
        Assert.Equal(fighters.Select(u => u.gameObject.name).Order(), words.Select(x => x.who).Distinct().Order());
        foreach (var (who, c) in words)
        {
            // Left to right and upright: one unit along the text's x goes right, along its y goes up.
            Assert.True(c.axisX.X > 0f && MathF.Abs(c.axisX.Y) < 1e-3f * c.axisX.Length(), $"{who}'s word is drawn mirrored or turned (x axis {c.axisX})");
            Assert.True(c.axisY.Y > 0f, $"{who}'s word is drawn upside down (y axis {c.axisY})");
        }
        var faults = fighters.SelectMany(uc => Legibility.Check(uc.ObjDamageValue!.transform, asDrawn: true)).Where(f => f.Text == bleeding).ToList();
        Assert.True(faults.Count == 0, field + ":\n" + string.Join("\n", faults));
    }

    /// <summary>Each colour a word or number is shown in, over the sky of a battle of the game and over its fighters.</summary>
    [Theory]
    [InlineData("Bleeding")]
    [InlineData("Fire")]
    [InlineData("Elec")]
    [InlineData("Sleep")]
    [InlineData("Stun")]
    [InlineData("Poison")]
    [InlineData("Freezing")]
    [InlineData("Heal")]
    [InlineData("Behavior")]
    [InlineData("Stress")]
    [InlineData("Artifact")]
    [InlineData("CriWeapon")]
    [InlineData("CriMagic")]
    [InlineData("Die")]
    [InlineData("")]
    public void FloatingWordsReadOverTheSkyInEveryColour(string colour)
    {
        using var w = new ShellWorld();
        var bmc = BattleScene.LoadMonsterLine(40);
        Prefs.SetString("DebuffAlarm_YN", "Y");
        w.Host.Advance(1);
        var fighters = new[] { bmc.UC_Team_Front, bmc.UC_Team_Middle, bmc.UC_Team_Back, bmc.UC_Enemy_Front, bmc.UC_Enemy_Middle, bmc.UC_Enemy_Back }
            .Where(u => u != null && u.IsAlive && u.ObjDamageValue is { activeInHierarchy: true }).Select(u => u!).ToArray();
        Assert.Contains(fighters, u => u.TeamNo == 1);
        string word = Lang_Manager_Cntr.gt("DefenceWeapon_Percent_2");
        foreach (var uc in fighters)
        {
            uc.StatusWord(word, colour);
            uc.FloatNumber("Number", 1234f, uc.GetPointPosition("Body", "Point"), 1f, colour);
        }
        // Read as they appear (a number fades out within half a second).
        w.Host.Advance(0.1);
        var words = Words(fighters, word);
        Assert.Equal(fighters.Length, words.Count);
        Assert.All(words, x => Assert.True(x.word.axisX.X > 0f && x.word.axisY.Y > 0f, x.who + "'s word is not upright left to right"));
        // The word and number just shown (the hits' numbers shown before them are fading out).
        var faults = fighters.SelectMany(uc => Legibility.Check(uc.ObjDamageValue!.transform, asDrawn: true))
            .Where(f => f.Text == word || f.Text == Num.I(1234)).ToList();
        Assert.True(faults.Count == 0, colour + ":\n" + string.Join("\n", faults));
    }

    /// <summary>Every text the game floats over a fighter or over the map doll, composed as the game composes it, with
    /// the longest names and counts it is given: the battle's status words, refusals and sudden death, and the
    /// rewards that non-stop walking shows this way (gold, coins, core and egg parts, runes, upgrade stones).</summary>
    private static IEnumerable<string> FloatingTexts()
    {
        string T(string term) => Lang_Manager_Cntr.gt(term);
        yield return T("new_17");
        yield return T("DefenceWeapon_Percent_2");
        foreach (var s in Unit_Cntr.StatusKinds.Append("Push"))
        {
            yield return Num.Fmt(T("Unit_Cntr_2"), T(s)).Trim();
            yield return T(s).Trim();
        }
        foreach (var s in Unit_Cntr.StatusKinds.Append("Move")) yield return T(s + "_Reg").Trim();
        yield return Num.Fmt(T("Stage_Manager_16"), Num.I(999999));
        yield return Num.Fmt(T("Event_Manager_13"), Num.I(99999));
        foreach (var material in new[] { "Common_3811", "Common_3812" })
            yield return Num.Fmt(T("System_Manager_3002_2"), T(material), Num.I(5));
        for (int g = 1; g <= 6; g++)
        {
            for (int no = 1; no <= Data_Manager_Cntr.RunTypeCount; no++)
                yield return Num.Fmt(T("Event_Manager_181_3"), T("Grade_" + Num.I(g)), T("Rune_" + Num.I(no)), 3);
            yield return Num.Fmt(T("Event_Manager_184_2"), T("Grade_" + Num.I(g)), 1);
        }
    }

    [Theory]
    [InlineData("KO")]
    [InlineData("EN")]
    [InlineData("JP")]
    [InlineData("CH1")]
    [InlineData("CH2")]
    public void EveryFloatingTextFitsItsLabelInEveryLanguage(string lang)
    {
        using var w = new ShellWorld();
        Prefs.SetString("Lang", lang);
        try
        {
            Localization.Language = lang;
            var bmc = BattleScene.LoadMonsterLine(40);
            w.Host.Advance(0.5);
            var uc = bmc.UC_Team_Front!;
            var texts = FloatingTexts().Distinct().ToList();
            foreach (var text in texts)
                uc.CallTextDamageValue_Step_1(new List<object?> { "Text", 0f, uc.GetPointPosition("Body", "Point"), 0.5f, uc.ObjDamageValue, text, new Rgba32(255, 255, 255, 255) });
            w.Host.Frame();
            var labels = uc.ObjDamageValue!.transform.Children.Select(c => c.gameObject.GetComponent<Text>()).OfType<Text>()
                .Where(t => t.gameObject.activeSelf).ToList();
            var faults = new List<string>();
            foreach (var text in texts)
            {
                var label = labels.FirstOrDefault(t => t.text == text);
                if (label == null) { faults.Add("not shown: " + text); continue; }
                int size = label.EffectiveFontSize;
                var box = label.transform.sizeDelta;
                var measured = TextLayout.Measurer.Measure(label.RunsAt(size), label.wrap ? box.X : 0f, label.lineSpacing, label.font);
                if (measured.X > box.X + 0.5f || measured.Y > box.Y + 0.25f * size + 1f)
                    faults.Add($"\"{text}\" is {measured.X:0} by {measured.Y:0} at size {size} in a box of {box.X:0} by {box.Y:0}");
            }
            Assert.True(faults.Count == 0, lang + ":\n" + string.Join("\n", faults));
        }
        finally { Localization.Language = "EN"; }
    }
}

using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// A rune's glyph reads against its stone wherever a rune is drawn, at every size and in every tint: the rune window's
/// rows, a piece's sockets at home and in a run, empty (black) and set (the grade's colour). And the rune window's
/// grade names all read on their dark rows, none on a plate of another colour.
/// </summary>
[Collection("Global")]
public class RuneGlyphContrastTests
{
    private const float Needed = 3f;

    /// <summary>Grades of the five sockets of the piece looked at: empty, then four set ones.</summary>
    private static readonly int[] SocketGrades = { 0, 1, 4, 5, 6 };

    private static readonly int[] SocketRunes = { 4, 9, 13, 17, 24 };

    private static void SetRunes(Weapon w)
    {
        w.Rune_1_Code = SocketRunes[0]; w.Rune_1_Grade = SocketGrades[0];
        w.Rune_2_Code = SocketRunes[1]; w.Rune_2_Grade = SocketGrades[1];
        w.Rune_3_Code = SocketRunes[2]; w.Rune_3_Grade = SocketGrades[2];
        w.Rune_4_Code = SocketRunes[3]; w.Rune_4_Grade = SocketGrades[3];
        w.Rune_5_Code = SocketRunes[4]; w.Rune_5_Grade = SocketGrades[4];
    }

    /// <summary>Which texels of a rune's picture are its glyph (open, inside the stone along its row and its column) and
    /// which its stone (solid, clear of the glyph's lit rim).</summary>
    private static sbyte[] Parts(Sprite s)
    {
        int wd = s.width, ht = s.height;
        bool Solid(int x, int y) => s.Rgba[(y * wd + x) * 4 + 3] >= 128;
        var part = new sbyte[wd * ht];
        for (int y = 0; y < ht; y++)
            for (int x = 0; x < wd; x++)
                if (!Solid(x, y) && Enumerable.Range(0, x).Any(k => Solid(k, y)) && Enumerable.Range(x + 1, wd - x - 1).Any(k => Solid(k, y))
                    && Enumerable.Range(0, y).Any(k => Solid(x, k)) && Enumerable.Range(y + 1, ht - y - 1).Any(k => Solid(x, k)))
                    part[y * wd + x] = 1;
        const int Rim = 3;
        for (int y = 0; y < ht; y++)
            for (int x = 0; x < wd; x++)
            {
                if (!Solid(x, y)) continue;
                bool nearGlyph = false;
                for (int dy = -Rim; dy <= Rim && !nearGlyph; dy++)
                    for (int dx = -Rim; dx <= Rim && !nearGlyph; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        nearGlyph = nx >= 0 && ny >= 0 && nx < wd && ny < ht && part[ny * wd + nx] == 1;
                    }
                if (!nearGlyph) part[y * wd + x] = 2;
            }
        return part;
    }

    /// <summary>Every rune the screen draws, by where it is, its drawn size and its tint, with its glyph's and its
    /// stone's mean colour as drawn over all that lies under them, and the ratio between the two.</summary>
    internal static List<(string where, float size, Color tint, float ratio)> RunesAsDrawn()
    {
        var pass = DrawList.Build().screen;
        var cmds = pass.commands;
        var bg = pass.clear ?? Color.black;
        var found = new List<(string, float, Color, float)>();
        for (int i = 0; i < cmds.Count; i++)
        {
            var c = cmds[i];
            if (c.kind != DrawKind.Quad || c.color.a <= 0f || c.texture is not Sprite s || s.path is not { } path
                || !path.StartsWith(CommonIconArt.RunePrefix, StringComparison.Ordinal)) continue;
            var parts = Parts(s);
            var sums = new (float r, float g, float b, int n)[3];
            var box = c.Bounds;
            for (float y = MathF.Floor(box.yMin) + 0.5f; y < box.yMax; y += 1f)
                for (float x = MathF.Floor(box.xMin) + 0.5f; x < box.xMax; x += 1f)
                {
                    var p = new Vector2(x, y);
                    if (c.clip >= 0 && !pass.clips[c.clip].Contains(p)) continue;
                    if (!Legibility.Inside(c, p, out var uv)) continue;
                    int tx = Math.Clamp((int)(uv.X * s.width), 0, s.width - 1), ty = Math.Clamp((int)(uv.Y * s.height), 0, s.height - 1);
                    int part = parts[ty * s.width + tx];
                    if (part == 0 || Legibility.Under(cmds, i + 1, p, bg, pass.clips, all: true) is not { } shown) continue;
                    sums[part] = (sums[part].r + shown.r, sums[part].g + shown.g, sums[part].b + shown.b, sums[part].n + 1);
                }
            Color Mean((float r, float g, float b, int n) t) => new(t.r / t.n, t.g / t.n, t.b / t.n, 1f);
            string where = c.source is Component comp ? PathOf(comp.transform) : path;
            float ratio = sums[1].n == 0 || sums[2].n == 0 ? 0f : Contrast.Ratio(Mean(sums[1]), Mean(sums[2]));
            found.Add((where, box.height, c.color, ratio));
        }
        return found;
    }

    /// <summary>The rune window open over a piece's second socket.</summary>
    private static EquipmentWorld RuneWindow()
    {
        var e = new EquipmentWorld();
        e.Put("Inven_HelmetLeather_2", "HelmetLeather_20", grade: 3);
        e.MMC.OpenRuneInsert(2);
        e.Host.Frame();
        return e;
    }

    /// <summary>A run entered, and its item popup open on a piece of the leader's second kind, made as asked.</summary>
    internal static RunWorld RunItemPopup(Action<Weapon> make, string? lang = null)
    {
        var w = new RunWorld();
        RunWorld.NewPlayer();
        if (lang != null) Prefs.SetString("Lang", lang);
        w.Enter();
        var kind = Common.GetUnitWeaponTypeList(Prefs.GetString("Unit_1_Class", ""))[1];
        var piece = new Weapon { Slot = "Unit_1_Weapon_2", Code = kind + "_5", Type = kind, Grade = 2, Value = 8f, LV_Limit = 1 };
        make(piece);
        piece.SaveWeapon();
        w.Stage.OpenWeaponInfoDetail(piece);
        w.Host.Frame();
        return w;
    }

    private static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    private static void AssertReadable(List<(string where, float size, Color tint, float ratio)> runes, int expected)
    {
        Assert.True(runes.Count >= expected, "only " + runes.Count + " runes drawn");
        var faint = runes.Where(r => r.ratio < Needed).Select(r => $"{r.where} ({r.size:0} px, tint {r.tint}): {r.ratio:0.00}:1").ToList();
        Assert.True(faint.Count == 0, string.Join("\n", faint));
    }

    /// <summary>The rune window: six rows of the rune untinted, 56 pixels high.</summary>
    [Fact]
    public void TheRuneWindowsGlyphsReadAgainstTheirStones()
    {
        using var e = RuneWindow();
        var rows = RunesAsDrawn().Where(r => r.where.Contains("InsertRune", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, rows.Count);
        AssertReadable(rows, 6);
    }

    /// <summary>A piece's five sockets at home (36 pixels), one empty and four set in their grades' colours.</summary>
    [Fact]
    public void APiecesSocketsAtHomeReadEmptyAndSet()
    {
        using var e = new EquipmentWorld();
        var w = e.Put("Inven_HelmetLeather_2", "HelmetLeather_20", grade: 5);
        SetRunes(w);
        w.SaveWeapon();
        e.MMC.OpenWeaponInfoDetail("Inven_HelmetLeather_2");
        e.Host.Frame();
        var sockets = RunesAsDrawn().Where(r => r.where.Contains("/Rune/Slot_", StringComparison.Ordinal)).ToList();
        Assert.Contains(sockets, r => r.tint == new Color(0f, 0f, 0f, 1f));
        AssertReadable(sockets, 5);
    }

    /// <summary>The same piece's sockets in a run's item popup (24 pixels).</summary>
    [Fact]
    public void APiecesSocketsInARunReadEmptyAndSet()
    {
        using var w = RunItemPopup(piece =>
        {
            piece.Grade = 5;
            SetRunes(piece);
        });
        var sockets = RunesAsDrawn().Where(r => r.where.Contains("Canvas_ItemInfo", StringComparison.Ordinal)).ToList();
        Assert.Contains(sockets, r => r.size < 30f);
        AssertReadable(sockets, 5);
    }

    /// <summary>A ranked piece's sockets in the ranking's weapon detail (20 pixels), one empty and four set.</summary>
    [Fact]
    public void ARankedPiecesSocketsReadEmptyAndSet()
    {
        var doc = RankScreenTests.RankDoc(500, "Owls");
        var piece = new Weapon { Slot = "Unit_1_Weapon_9", Code = "Bow_80", Type = "Bow", Grade = 5, Value = 15f, MinValue = 10f, MaxValue = 20f };
        SetRunes(piece);
        doc["FrontUnit_Weapon_9"] = FIRESTORE.WeaponText(piece);
        using var c = RankTeamTests.TeamBoard(doc);
        c.Fs.OpenRankTeamView(1);
        c.Fs.OpenRankTeamWeaponView("Front");
        c.Fs.OpenRankTeamWeaponDetail(9);
        c.Host.Frame();
        var sockets = RunesAsDrawn().Where(r => r.where.Contains("Screen_ItemInfo/Info/Rune/Slot_", StringComparison.Ordinal)).ToList();
        Assert.Contains(sockets, r => r.size < 22f);
        AssertReadable(sockets, 5);
    }

    /// <summary>The rune window's six grade names each read on their own dark row: none is put on a plate (the
    /// Epic's purple, too dark for the row, takes a light outline round its letters), and every one passes the
    /// screen's legibility check.</summary>
    [Fact]
    public void TheRuneWindowsGradeNamesAllReadOnTheirDarkRows()
    {
        using var e = RuneWindow();
        const string Win = "Canvas_Weapon/Screen_Weapon/InsertRune";
        for (int g = 1; g <= 6; g++)
        {
            var name = ShellWorld.At(Win + "/Rune_Grade_" + g + "/Slot/Txt_Name").GetComponent<Text>()!;
            Assert.False(name.legiblePlate && name.Plate.plate != Text.DarkPlate, "grade " + g + " sits on a light plate");
        }
        var faults = Legibility.Check(ShellWorld.At(Win).transform);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Sockets set in five grades, Epic's among them.</summary>
    private static void SetGradedRunes(Weapon w)
    {
        SetRunes(w);
        w.Rune_1_Grade = 2; w.Rune_2_Grade = 3; w.Rune_3_Grade = 4; w.Rune_4_Grade = 5; w.Rune_5_Grade = 6;
    }

    /// <summary>The rune lines of a piece's detail, one per set socket in its grade's colour: every one on a dark
    /// plate (Epic's outlined), none on a light plate among the dark ones, and all read.</summary>
    private static void AssertRuneLinesOnDarkPlates(GameObject info)
    {
        var lines = Enumerable.Range(1, 5).Select(k => info.transform.Find("Option/Txt_Rune_" + k)!.gameObject).ToList();
        Assert.All(lines, l => Assert.True(l.activeInHierarchy, l.name + " is hidden"));
        foreach (var l in lines)
        {
            var t = l.GetComponent<Text>()!;
            Assert.True(t.Plate.plate == Text.DarkPlate, l.name + " (" + t.color + ") sits on a light plate");
        }
        var faults = Legibility.Check(info.transform).Where(f => f.ToString().Contains("Txt_Rune_", StringComparison.Ordinal)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void APiecesRuneLinesAtHomeAllSitOnDarkPlates()
    {
        using var e = new EquipmentWorld();
        var w = e.Put("Inven_HelmetLeather_2", "HelmetLeather_20", grade: 5);
        SetGradedRunes(w);
        w.SaveWeapon();
        e.MMC.OpenWeaponInfoDetail("Inven_HelmetLeather_2");
        e.Host.Frame();
        AssertRuneLinesOnDarkPlates(ShellWorld.At("Canvas_Weapon/Screen_Weapon/Info"));
    }

    [Fact]
    public void APiecesRuneLinesInARunAllSitOnDarkPlates()
    {
        using var w = RunItemPopup(piece =>
        {
            piece.Grade = 5;
            SetGradedRunes(piece);
        });
        AssertRuneLinesOnDarkPlates(GameObject.Find("Canvas_ItemInfo")!.transform.Find("Screen_ItemInfo/Info")!.gameObject);
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The generated class badges ("Sprite/UI/Icon/Class/" + class) and portraits ("Sprite/Portrait/" + look and "Sprite/Portrait/Pain/" + look) of the
/// character and tribe looks, in the look's hair and eye colours; other names keep the plain face.</summary>
public static class Portraits
{
    public static void Register()
    {
        RegisterPortraits();
        // Class badges show the class's main weapon in the class's colours.
        Placeholders.RegisterFamily("Sprite/UI/Icon/Class/", path =>
        {
            string cls = path["Sprite/UI/Icon/Class/".Length..];
            var kinds = Common.GetUnitWeaponTypeList(cls);
            if (kinds.Length < 9 || kinds[8] == "") return null;
            string word = cls switch { "Spearer" => "lancer", "Shaman" => "sorcerer", _ => cls.ToLowerInvariant() };
            return DollPainter.Badge(path, kinds[8], Palette.Of(word).main);
        });
    }

    /// <summary>The portrait of an empty roster or party place.</summary>
    public const string EmptySeat = "EmptyUnit";

    /// <summary>An empty place: a faint grey outline of head and shoulders, so it never reads as somebody's face.</summary>
    private static Sprite EmptySeatArt(string path)
    {
        const int size = 128;
        var px = new byte[size * size * 4];
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                float x = (i + 0.5f) / size * 2f - 1f, y = 1f - (j + 0.5f) / size * 2f;
                float head = MathF.Sqrt(x * x + (y - 0.25f) * (y - 0.25f)) - 0.3f;
                float shoulders = y < -0.2f ? MathF.Sqrt(x * x / 0.45f + (y + 0.85f) * (y + 0.85f) / 0.36f) - 1f : 1f;
                bool edge = MathF.Abs(head) < 0.035f || (MathF.Abs(shoulders) < 0.06f && y > -0.95f);
                int k = (j * size + i) * 4;
                px[k] = px[k + 1] = px[k + 2] = 150;
                px[k + 3] = (byte)(edge ? 150 : 0);
            }
        return new Sprite(path, size, size, px, true);
    }

    private static void RegisterPortraits() => Placeholders.RegisterFamily("Sprite/Portrait/", path =>
    {
        bool pain = path.StartsWith("Sprite/Portrait/Pain/", StringComparison.Ordinal);
        string look = path[(pain ? "Sprite/Portrait/Pain/" : "Sprite/Portrait/").Length..];
        if (look == EmptySeat) return EmptySeatArt(path);
        string? hair = null, eyes = null, body = null;
        if (LookTables.CharacterOf(look) is { } row) { hair = row.Hair; eyes = row.Eyes; body = "human"; }
        else if (TribeLooks.Looks.TryGetValue(look, out var sets))
        {
            hair = sets.FirstOrDefault(s => s.StartsWith("H:", StringComparison.Ordinal))?[2..];
            eyes = sets.FirstOrDefault(s => s.StartsWith("E:", StringComparison.Ordinal))?[2..];
            body = sets.FirstOrDefault(s => s.StartsWith("face/head/", StringComparison.Ordinal));
        }
        if (hair == null || eyes == null) return null;
        return PortraitArt.Paint(path, Palette.Of(hair).main, Palette.Of(eyes).main, Palette.Skin(body ?? "human"), pain);
    });
}

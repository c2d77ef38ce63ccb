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
            return PortraitArt.ClassBadge(path, kinds[8], Palette.Of(word).main);
        });
    }

    private static void RegisterPortraits() => Placeholders.RegisterFamily("Sprite/Portrait/", path =>
    {
        bool pain = path.StartsWith("Sprite/Portrait/Pain/", StringComparison.Ordinal);
        string look = path[(pain ? "Sprite/Portrait/Pain/" : "Sprite/Portrait/").Length..];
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

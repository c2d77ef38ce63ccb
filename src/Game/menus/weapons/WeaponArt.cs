using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The weapon lists' generated frame pictures "Sprite/UI/Border/item_frame_" + grade (a file under assets/
/// at the same path still wins): a dark cell that glows from below in the grade's colour.
/// </summary>
public static class WeaponArt
{
    private const string Frame = "Sprite/UI/Border/item_frame_";

    public static void Register() => Placeholders.RegisterFamily(Frame, path =>
        int.TryParse(path[Frame.Length..], out int g) ? Paint(path, Common.GetWeaponGradeColorBorder(g)) : null);

    private static Sprite Paint(string path, RgbaF glow)
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // y counts from the top; the glow rises from the bottom edge.
                float up = 1f - y / (size - 1f);
                float k = MathF.Pow(1f - up, 2.2f) * 0.55f;
                int i = (y * size + x) * 4;
                px[i] = (byte)(30 + (glow.r * 255f - 30f) * k);
                px[i + 1] = (byte)(26 + (glow.g * 255f - 26f) * k);
                px[i + 2] = (byte)(34 + (glow.b * 255f - 34f) * k);
                px[i + 3] = 255;
            }
        return new Sprite(path, size, size, px, true);
    }
}

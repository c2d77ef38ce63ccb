using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The battle background templates "Prefab/BG/BG_" + dungeon (+ "_2" for the deep floors): a root with the
/// layers BackGround_Back, BackGround_Middle and BackGround_Front, each with the pieces Center, Left and
/// Right (the weather tints exactly these). The root stands on the battlefield (<see cref="BattleStage.FieldX"/>,
/// away from the floor map); the centre piece covers the whole battle view and the side pieces give the
/// camera's shakes a margin without reaching the map's view. Every piece sorts behind the figures.
/// </summary>
public static class BattleBackdrops
{
    public const string Prefix = "Prefab/BG/BG_";
    public static readonly string[] Dungeons = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>The sorting order of the back layer; the middle and the front draw one and two above it.</summary>
    public const int BackOrder = -30000;

    public const float CenterWidth = 30f;
    public const float SideWidth = 8f;

    public static void Register()
    {
        foreach (var d in Dungeons)
            foreach (var name in new[] { d, d + "_2" })
                Templates.Register(Prefix + name, _ => Build(name));
    }

    private static GameObject Build(string name)
    {
        var root = GameObject.CreateTemplate("BG_" + name);
        root.transform.localPosition = new Vector3(BattleStage.FieldX, 0f, 0f);
        for (int l = 0; l < BackdropArt.Layers.Length; l++)
        {
            var layer = new GameObject(BackdropArt.Layers[l], root.transform);
            float half = CenterWidth / 2f;
            Piece(layer, "Center", name, -half, half, BackOrder + l);
            Piece(layer, "Left", name, -half - SideWidth, -half, BackOrder + l);
            Piece(layer, "Right", name, half, half + SideWidth, BackOrder + l);
        }
        return root;
    }

    private static void Piece(GameObject layer, string part, string name, float x0, float x1, int order)
    {
        var o = new GameObject(part, layer.transform);
        o.transform.localPosition = new Vector3((x0 + x1) / 2f, 0f, 0f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = BackdropArt.Paint(name, layer.name, x0, x1);
        sr.pixelsPerUnit = BackdropArt.PixelsPerUnit;
        sr.sortingLayerName = SortingLayer.DefaultName;
        sr.sortingOrder = order;
    }
}

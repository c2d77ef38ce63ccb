using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Every artifact code of the game in its fixed order (data/dungeon_events/ArtiAllList.txt, one code a
/// line). The order is kept by every artifact pool, so stored reward seeds keep naming the same artifact.
/// </summary>
public static class ArtiAllList
{
    public const string File = "dungeon_events/ArtiAllList.txt";
    public const int Count = 2432;

    private static string[]? _codes;
    private static readonly object Gate = new();

    public static string[] Codes
    {
        get
        {
            if (_codes != null) return _codes;
            lock (Gate) return _codes ??= Load();
        }
    }

    private static string[] Load()
    {
        string path = Path.Combine(GameData.Folder, File);
        var codes = System.IO.File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l != "").ToArray();
        if (codes.Length != Count) Log.Error("the artifact list holds " + codes.Length + " codes, not " + Count);
        return codes;
    }
}

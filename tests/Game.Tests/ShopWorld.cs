using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// The home scene of a returning player with the shop in it, over a store with a "disk" (what a crash would
/// keep), the rolls of the random box scripted by range,.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public readonly ShellWorld World;
    public readonly DiskPrefStore Store = new();
    public readonly ScriptedRolls Rolls = new();

    public ShopWorld(int diamonds = 0, string language = "EN")
    {
        World = new ShellWorld(Store);
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", 11);
        Prefs.SetInt("Diamond", diamonds);
        World.Load("Home");
        // The home start's cloud answers (the daily reward's date) land before the shop is used.
        World.Host.Frame();
        World.Host.Frame();
        Localization.Language = language;
        Shop.Roll = Rolls.Roll;
    }

    public Shop_Manager_Cntr Shop => ShellWorld.Find("Shop_Manager").GetComponent<Shop_Manager_Cntr>()!;
    public System_Manager_Cntr SMC => World.SMC;
    public HeadlessHost Host => World.Host;

    /// <summary>What the device's file holds (what was flushed).</summary>
    public int OnDisk(string key) => Store.Disk.TryGetValue(key, out var v) ? v.Int : 0;

    public bool Tap(string path) => World.Tap(path);
    public static bool Shows(string path) => ShellWorld.Shows(path);
    public static string TextOf(string path) => ShellWorld.TextOf(path);
    public static string T(string term) => Lang_Manager_Cntr.gt(term);

    public const string Reveal = "Canvas_Illust/Screen_Illust";
    public const string Content = "Canvas_Shop/Screen_Shop/Scroll View/Viewport/Content";

    public static Color ColorOf(string path) => ShellWorld.At(path).GetComponent<Graphic>()!.color;

    /// <summary>Puts a unit of a character in a roster slot at a grade.</summary>
    public static void Hold(int slot, string skinType, int grade)
    {
        Prefs.SetString("Unit_" + slot + "_SkinType", skinType);
        Prefs.SetInt("Unit_" + slot + "_Grade", grade);
    }

    /// <summary>Empties every roster slot.</summary>
    public static void EmptyRoster()
    {
        for (int s = 1; s <= 60; s++) Prefs.SetString("Unit_" + s + "_SkinType", "");
    }

    /// <summary>Whether the home room shows a figure for roster place n.</summary>
    public static bool HomeFigure(int n) => ShellWorld.Find("Team").transform.Find("Unit_" + n) != null;

    public void Dispose() => World.Dispose();
}

/// <summary>Rolls answered from queues per range; an empty queue answers the range's bottom.</summary>
internal sealed class ScriptedRolls
{
    private readonly Dictionary<(int, int), Queue<int>> _queues = new();

    public ScriptedRolls On(int a, int b, params int[] values)
    {
        if (!_queues.TryGetValue((a, b), out var q)) _queues[(a, b)] = q = new Queue<int>();
        foreach (var v in values)
        {
            if (v < a || v > b) throw new ArgumentOutOfRangeException(nameof(values), v, $"outside {a}..{b}");
            q.Enqueue(v);
        }
        return this;
    }

    /// <summary>The main roll of the next results, 1..1100.</summary>
    public ScriptedRolls Bands(params int[] values) => On(1, 1100, values);

    public int Roll(int a, int b) => _queues.TryGetValue((a, b), out var q) && q.Count > 0 ? q.Dequeue() : a;
}


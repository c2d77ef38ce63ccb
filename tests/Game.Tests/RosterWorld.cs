using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A store that counts its flushes, so a test can tell a spend reached storage.</summary>
internal sealed class FlushCountingStore : MemoryPrefStore
{
    public int Flushes;

    public override void Flush() => Flushes++;

    /// <summary>Makes <paramref name="key"/> a row the store's open found damaged: it holds nothing readable, and is told.</summary>
    public void Damage(string key)
    {
        Values.Remove(key);
        Unreadable.Add(key);
    }
}

/// <summary>A returning player's home, past its opening, with a roster of a chosen size and the roster screen's paths.</summary>
internal sealed class RosterWorld : IDisposable
{
    public const string Unit = "Canvas_Unit/Screen_Unit";
    public const string List = Unit + "/Unit_List/Mask_UnitList/In";
    public const string Skill = "Canvas_Skill/Screen_Skill";

    public readonly FlushCountingStore Store = new();
    public readonly HomeWorld H;

    /// <summary>Units 1 to 3 of the first launch, then numbers 4 to <paramref name="units"/> filled (skipping <paramref name="empty"/>).</summary>
    public RosterWorld(int units = 3, Action? more = null, params int[] empty)
    {
        H = new HomeWorld(() =>
        {
            for (int n = 4; n <= units; n++)
                if (Array.IndexOf(empty, n) < 0) AddUnit(n, (n - 1) % 58 + 1, grade: (n - 1) % 15 + 1, lv: n);
            more?.Invoke();
        }, Store);
        H.PastOpening();
    }

    public Menu_Manager_Cntr MMC => H.MMC;
    public System_Manager_Cntr SMC => H.SMC;
    public HeadlessHost Host => H.Host;

    /// <summary>A stored unit of character <paramref name="character"/> at number <paramref name="n"/>.</summary>
    public static void AddUnit(int n, int character, int grade = 1, int lv = 1)
    {
        string skin = "Character_" + character;
        var u = new Unit
        {
            UnitNo = n, SkinType = skin, Name = "Unit " + n, Class = Common.GetCharacterInfo(skin, "Class", 0), Grade = grade, LV = lv,
            EXP = lv * 3f, SetSkill_1_No = 1, SetSkill_2_No = 2,
        };
        u.SetBasicSkill();
        u.Save();
    }

    /// <summary>Every key of the store with its value.</summary>
    public static Dictionary<string, PrefValue> Snapshot() =>
        PrefEntries.Export(Prefs.Store).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    /// <summary>A key's value in a snapshot, absent keys reading as the kind's empty value.</summary>
    public static PrefValue Read(Dictionary<string, PrefValue> snap, string key, PrefKind kind) =>
        snap.TryGetValue(key, out var v) ? v : kind switch
        {
            PrefKind.Int => PrefValue.Of(0),
            PrefKind.Float => PrefValue.Of(0f),
            _ => PrefValue.Of(""),
        };

    public static string Message => HomeWorld.Message;

    public void Dispose() => H.Dispose();
}

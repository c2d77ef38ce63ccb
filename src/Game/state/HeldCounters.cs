namespace GloamHold.Game;

/// <summary>
/// One counter of what the player holds, as the saves carry it: <see cref="Field"/>, sent as a field of its own by every
/// save, beside the whole-store text; <see cref="Restored"/>, written back from that field by a restore (an older build's
/// money save wrote the fields alone, so a copy's field is never older than its text); <see cref="Optional"/>, a copy may
/// lack the field without a word (older copies did not send it, or the whole-store text carries it too);
/// <see cref="Published"/>, a ranking entry may carry it (one that may not is written there as 0); <see cref="Wallet"/>,
/// one of the wallet's coins and tickets, the kinds a day's reward may raise.
/// </summary>
public sealed record HeldCounter(string Key, bool Field = true, bool Restored = true, bool Optional = false, bool Published = true, bool Wallet = true)
{
    /// <summary>A stock counter (the upgrade stones, the runes): sent after the whole-store text.</summary>
    public bool Stock => Key.StartsWith("Upgrade_Rock_", StringComparison.Ordinal) || Key.StartsWith("Rune_", StringComparison.Ordinal);
}

/// <summary>
/// The one table of the counters the player holds. The save's fields (<see cref="FIRESTORE.SavedCounters"/>), the restore's
/// counters (<see cref="SaveOrder.RestoredCounters"/>), the ones a copy may lack, the wallet (<see cref="HeldKeys.Wallet"/>)
/// and what a ranking entry may not publish (<see cref="DbRules"/>, the ranking upload) all read it.
/// </summary>
public static class HeldCounters
{
    public static readonly IReadOnlyList<HeldCounter> All = Build();

    private static List<HeldCounter> Build()
    {
        var rows = new List<HeldCounter>
        {
            new("SoulStone", Published: false),
            new("PetStone", Optional: true),
            new("PetFood", Optional: true),
            new("Gold", Published: false),
            new("Diamond", Published: false),
            new("UpgradeTicket"),
            new("SkinTicket"),
            new("PetTicket"),
            new("PetResetTicket", Optional: true),
            new("OptionTicket"),
            // The day is no coin; the whole-store text carries it too, as it does the draws.
            new(StoreKeys.Day, Optional: true, Wallet: false),
            new("RandomBoxCount", Optional: true),
        };
        for (int g = 1; g <= 6; g++) rows.Add(new("Upgrade_Rock_Grade_" + g + "_Count", Wallet: false));
        for (int r = 1; r <= 24; r++)
            for (int g = 1; g <= 6; g++) rows.Add(new("Rune_" + r + "_Grade_" + g + "_Count", Wallet: false));
        return rows;
    }

    /// <summary>The row of a key, or null.</summary>
    public static HeldCounter? Of(string key) => All.FirstOrDefault(r => r.Key == key);

    /// <summary>The counters a ranking entry may not publish (it writes them as 0).</summary>
    public static IEnumerable<string> Unpublished => All.Where(r => !r.Published).Select(r => r.Key);
}

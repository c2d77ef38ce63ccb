namespace GloamHold.Game;

/// <summary>
/// The store keys of what the player holds and has reached: the wallet, the deck and slot counts, the tutorials passed,
/// and the families of units, weapons, artifacts and decks, runes, stones, keys, the party and the dungeon records. A
/// save fix may set them (with the settings); while the store holds a damaged row whose key it could not read, one of
/// them found absent, or the day, or the save's own fields, may be that row's, and is read as unreadable rather than as a default.
/// </summary>
public static class HeldKeys
{
    /// <summary>The store integers of the wallet (the kinds a daily reward may raise).</summary>
    public static readonly IReadOnlyCollection<string> Wallet =
        HeldCounters.All.Where(r => r.Wallet).Select(r => r.Key).ToHashSet(StringComparer.Ordinal);

    /// <summary>Held keys by name beside the wallet's: the deck and slot counts, the tutorials.</summary>
    internal static readonly HashSet<string> Named = new(StringComparer.Ordinal)
    {
        "DungeonCoin", "TempWeaponCount", "ArtiSlotUnLockCount", "ArtiDecUnLockCount", "Artifact_Dec_No", "MainUnit_PositionNo",
        "Tuto_Home_No", "Tuto_Dungeon_No", "Tuto_Battle_No",
    };

    /// <summary>Families of held keys: units, weapons, artifacts and decks, runes, stones, keys, the party, dungeon records.</summary>
    internal static readonly string[] Families =
    {
        "Unit_", "Inven_", "TempInven_", "Artifact_", "ArtifactBook_", "ArtiMaker_", "Rune_", "Upgrade_Rock_Grade_", "WeaponKey_", "ArtifactKey_", "Position_", "Dungeon_",
    };

    /// <summary>Whether a key is one of what the player holds and has reached.</summary>
    public static bool Holds(string key) =>
        Wallet.Contains(key) || Named.Contains(key) || Families.Any(f => key.StartsWith(f, StringComparison.Ordinal));

    /// <summary>
    /// Whether a key found absent while the store holds a damaged row it could not name is unreadable: a held key, the
    /// day (which, read as 0, would begin a new player over the save), or one of the save's own fields (its counter and
    /// its account id, <see cref="DamagedSave.OwnKeys"/>: read as none, the save would be ordered as no save's and said
    /// to be no one's, so the whole save is damaged).
    /// </summary>
    public static bool MayBeDamaged(string key) => key == StoreKeys.Day || DamagedSave.OwnKeys.Contains(key) || Holds(key);
}

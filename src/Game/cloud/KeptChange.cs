using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// What the game tells the player it changed in the save is saved: the store reaches the disk at once (a game killed right
/// after keeps it) and the full cloud save is owed (<see cref="SaveChain.OweFullSave"/>), so the next cloud save carries it.
/// A change to anything the player holds owes the save where the store changes (<see cref="SaveChain.Owes"/>); the
/// confirmations here keep the rest as well (a name, the settings) and reach the disk before the player is told.
/// </summary>
public static class KeptChange
{
    /// <summary>The confirmations shown after a change to the save (a term, or the question whose answer shows the change), with what each confirms.</summary>
    public static readonly IReadOnlyDictionary<string, string> Confirmations = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Add_101"] = "a unit's or the ranking team's name, typed and stored",
        ["TeamName2"] = "the ranking team's first name, typed; the board opens with it",
        ["Screen_ArtifactBook_3"] = "an artifact made from its parts",
        ["Screen_Position_7"] = "the main unit chosen",
        ["Roster_SkillResetDone"] = "every skill of a unit back to level 1, its diamonds paid",
        ["Menu_Manager_170"] = "a unit moved to another number",
        ["Menu_Manager_158"] = "a unit dismissed for its soul stones",
        ["Menu_Manager_181_3"] = "a pet reset for its stones and food",
        ["Menu_Manager_41"] = "a unit's weapon look kept",
        ["Option_Manager_9"] = "weapon boxes set to open on arrival",
        ["Option_Manager_10"] = "weapon boxes set to stay shut",
        ["new_248"] = "the settings saved",
        ["FIREBASE_1"] = "a save fix applied",
        ["FIREBASE_5"] = "a coupon's reward given",
        ["FIREBASE_10"] = "the day's reward given",
        ["FIREBASE_12"] = "a ranking reward's diamonds given",
    };

    /// <summary>
    /// The change confirmed as <paramref name="what"/> is kept before the player is told: the full cloud save is owed and
    /// the store flushed. Returns <paramref name="what"/>, for the confirmation that shows it.
    /// </summary>
    public static string Keep(string what)
    {
        if (!Confirmations.ContainsKey(what)) Log.Warn("a confirmation with no row was kept: " + what);
        SaveChain.OweFullSave();
        Prefs.Flush();
        return what;
    }
}

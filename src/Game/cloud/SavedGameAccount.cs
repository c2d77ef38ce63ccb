using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The cloud account as the saved game carries it: one record "Account#user id#secret*" after the
/// cloud user id, so a new device that restores the saved game signs in as the same player. The record's
/// type word is none the store knows, so the whole-store reader passes it over and the secret never
/// reaches the store (whose text goes to the cloud) or the log; a saved game written with the id alone
/// still reads, and only gives no account.
/// </summary>
public static class SavedGameAccount
{
    public const string TypeWord = "Account";

    /// <summary>The record for these credentials, or "" when they cannot travel in one.</summary>
    public static string Record(DbCredentials c) =>
        DbNames.IsUserId(c.UserId) && LocalAccount.IsSecret(c.Secret) ? TypeWord + "#" + c.UserId + "#" + c.Secret + "*" : "";

    /// <summary>The credentials a saved game's text carries, or null (none, or a record that is not well formed: logged).</summary>
    public static DbCredentials? Read(string text)
    {
        foreach (var piece in text.Split('*'))
        {
            var parts = piece.Split('#');
            if (parts[0] != TypeWord) continue;
            if (parts.Length == 3 && DbNames.IsUserId(parts[1]) && LocalAccount.IsSecret(parts[2])) return new DbCredentials(parts[1], parts[2]);
            Log.Warn("the saved game's cloud account is not well formed; it is passed over");
            return null;
        }
        return null;
    }
}

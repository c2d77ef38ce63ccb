using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The rank id: what a rank team document carries in place of the cloud user id, so another player
/// who reads the rankings never learns whose documents they are.
/// </summary>
public static class RankIds
{
    /// <summary>The signed-in account's rank id, which the database made when the account was created; empty before sign-in.</summary>
    public static string Mine()
    {
        var account = CloudDb.Database.Account;
        return account != null && account.UserId == Prefs.GetString(StoreKeys.FIREBASE_ID, "") ? account.RankId : "";
    }
}

using System.Security.Cryptography;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The rank id: what a rank team document carries in place of the cloud user id, so another player
/// who reads the rankings never learns whose documents they are.
/// </summary>
public static class RankIds
{
    /// <summary>Gives the signed-in account's rank id; the default derives it from the cloud user id.</summary>
    public static Func<string> Provider { get; set; } = Derived;

    public static string Mine() => Provider();

    public static string Derived()
    {
        string id = Prefs.GetString("FIREBASE_ID", "");
        if (id == "") return "";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes("rank:" + id));
        return "R" + Convert.ToHexString(hash, 0, 10);
    }
}

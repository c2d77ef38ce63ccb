using System.Security.Cryptography;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The cloud user id: its form, the stored id and the making of a new one.</summary>
public partial class Data_Manager_Cntr
{
    /// <summary>True when the text is a well-formed cloud user id: exactly 17 decimal digits.</summary>
    public static bool IsValidFireBaseID(string? id)
    {
        if (id is null || id.Length != 17) return false;
        foreach (char c in id)
            if (c < '0' || c > '9') return false;
        return true;
    }

    /// <summary>
    /// The stored cloud user id when it is well formed; empty text when the key is absent,
    /// empty or holds anything but 17 digits (such a key counts as absent).
    /// </summary>
    public static string GetFireBaseID()
    {
        string id = Prefs.GetString(StoreKeys.FIREBASE_ID, "");
        return IsValidFireBaseID(id) ? id : "";
    }

    /// <summary>True when the store holds a well-formed cloud user id.</summary>
    public static bool HasFireBaseID() => GetFireBaseID() != "";

    /// <summary>
    /// Creates the cloud user id of a device that has none: 9 digits from 100000000 to 999999998
    /// followed by 8 digits from 10000000 to 99999998, drawn from a cryptographically strong
    /// source. A stored id that is empty or malformed counts as absent and is replaced; a
    /// well-formed one is kept. The id is never logged. No flush.
    /// </summary>
    public void MakeFireBaseID()
    {
        if (HasFireBaseID()) return;
        Prefs.SetString(StoreKeys.FIREBASE_ID, NewFireBaseID());
    }

    internal static string NewFireBaseID()
    {
        int a = RandomNumberGenerator.GetInt32(100000000, 999999999);
        int b = RandomNumberGenerator.GetInt32(10000000, 99999999);
        return Num.I(a) + Num.I(b);
    }
}

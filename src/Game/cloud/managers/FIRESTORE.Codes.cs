using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Codes typed on the options screen: remote save fixes and coupons.</summary>
public partial class FIRESTORE
{
    /// <summary>Looks up a remote save fix by the code as typed.</summary>
    public void BugFix_Step_3(string p_BugCode)
    {
        string code = p_BugCode ?? "";
        CloudDb.Run(this, d => d.TakeFixAsync(code), a =>
        {
            if (!a.Ok) { Log.Warn("save-fix lookup failed: " + a.Describe()); Say(CloudDb.ReadFailedText()); return; }
            BugFix_Step_4(a.Value);
        });
    }

    /// <summary>Applies a remote save fix and starts the game over at the title.</summary>
    public void BugFix_Step_4(DbDoc? doc)
    {
        if (doc == null) { Say(T("FIREBASE_2")); return; }
        // The database hands out only the fixes made for this player, and takes a one-time fix away as it does.
        var outcome = StoreText.Apply(doc.GetText("Data"), FixMaySet);
        if (outcome.Failed > 0) Log.Warn("save fix: " + outcome.Failed + " record(s) passed over");
        // The database has already taken a one-time fix away: what it set reaches the disk now, not with the title's
        // start two seconds later, so a game killed in between does not lose it.
        Say(T(KeptChange.Keep("FIREBASE_1")));
        BackToTitle();
    }

    /// <summary>The settings a save fix may set beside what the player holds.</summary>
    private static readonly HashSet<string> FixSettings = new(StringComparer.Ordinal) { "Lang", "MusicVolume", "EffectVolume", "ZoomVolume" };

    /// <summary>
    /// Whether a remote save fix may set a store key: what the player holds and has reached (<see cref="HeldKeys"/>), and
    /// the settings. The account's ids, the save counter and the cloud's own marks, the coupons and rewards already taken
    /// and everything else are out of a fix's reach.
    /// </summary>
    public static bool FixMaySet(string key) => HeldKeys.Holds(key) || FixSettings.Contains(key);

    /// <summary>Looks up a coupon by the code as typed.</summary>
    public void Coupon_Step_3(string p_CouponCode)
    {
        string code = p_CouponCode ?? "";
        CloudDb.Run(this, d => d.GetAsync("Coupon", code), a =>
        {
            if (!a.Ok) { Log.Warn("coupon lookup failed: " + a.Describe()); Say(CloudDb.ReadFailedText()); return; }
            Coupon_Step_4(code, a.Value);
        });
    }

    /// <summary>True when the used-coupon list holds the code as a whole entry.</summary>
    public static bool CouponUsed(string usedList, string code) => (usedList ?? "").Split(',').Any(p => p == code);

    /// <summary>Redeems a found coupon: once per store by the used list, once per account by the database.</summary>
    public void Coupon_Step_4(string typed, DbDoc? doc)
    {
        if (doc == null) { Say(T("FIREBASE_6")); return; }
        string code = doc.GetText("Code");
        if (CouponUsed(Prefs.GetString(StoreKeys.UsedCouponCode, ""), code)) { Say(T("FIREBASE_4")); return; }
        CloudDb.Run(this, d => d.RedeemCouponAsync(typed), a =>
        {
            if (!a.Ok) { Log.Warn("coupon not redeemed: " + a.Describe()); Say(CloudDb.ReadFailedText()); return; }
            var r = a.Value!;
            if (!r.Ok)
            {
                Say(T(r.Refusal == DbErrorKind.AlreadyRedeemed ? "FIREBASE_4" : "FIREBASE_6"));
                return;
            }
            // The used list is tested again: two redemptions of one code may have been under way at once.
            if (CouponUsed(Prefs.GetString(StoreKeys.UsedCouponCode, ""), code)) { Say(T("FIREBASE_4")); return; }
            Prefs.SetString(StoreKeys.UsedCouponCode, Prefs.GetString(StoreKeys.UsedCouponCode, "") + "," + code);
            string data = r.Reward.TryGetValue("Data", out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : doc.GetText("Data");
            ApplyCouponItems(data);
            // The database counts the coupon redeemed already: the used list and what it gives reach the disk now,
            // together, so a game killed before the whole-store save neither loses them nor offers the coupon again.
            Say(T(KeptChange.Keep("FIREBASE_5")));
            if (SceneManager.ActiveSceneName == "Home") MMC?.GoldAndDiamondUpdate();
        });
    }

    /// <summary>
    /// Adds each "key#amount" item of a coupon to its store integer. A key that is not a plain code or an
    /// amount that is not a whole number is passed over (logged); a counter never goes below 0 or past the
    /// largest whole number.
    /// </summary>
    public static void ApplyCouponItems(string data)
    {
        foreach (var item in (data ?? "").Split('*'))
        {
            var parts = item.Split('#');
            if (parts.Length < 2 || !SafeCode.IsValid(parts[0])
                || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int amount))
            {
                if (item != "") Log.Warn("coupon item passed over: " + SafeCode.Describe(item));
                continue;
            }
            Prefs.SetInt(parts[0], ClampedAmount((long)Prefs.GetInt(parts[0], 0) + amount));
        }
    }

    /// <summary>Hands a user-data map back unchanged, whatever the data type.</summary>
    public Dictionary<string, object?> AddUserData(Dictionary<string, object?> DC, string DataType) => DC;
}

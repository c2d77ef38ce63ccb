using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A save kept aside beside the store (prefs.db.broken-…, at this start or an earlier one) when the title offers the
/// save of this device's cloud account: the question names it and says which of the two holds more progress, so the
/// answer is an informed one.
/// </summary>
public static class KeptAsideSave
{
    /// <summary>Which of a kept-aside save and the cloud's holds more progress.</summary>
    public enum Progress { AsideMore, Same, CloudMore }

    /// <summary>
    /// Compares by the save counter, as the start-up's save-order check does: the cloud counts one below the device's
    /// counter at the device's last save. A cloud at or past the kept save's counter took saves after it; one further
    /// behind holds less. At the kept save's own last save, a wallet or stock that differs from the cloud's was earned
    /// after that save, so the kept save holds more. A counter the game never writes, on either side
    /// (<see cref="DbRules.NoOrder"/>), orders nothing: the two are then told apart by those values alone, the same
    /// values being the same progress and any that differ more in the kept save, as at its own last save.
    /// </summary>
    public static Progress Compare(IReadOnlyDictionary<string, PrefValue> aside, DbDoc cloud)
    {
        int local = Int(aside, StoreKeys.SaveCount);
        int remote = FIRESTORE.DocumentCounter(cloud, "SaveCount") ?? -1;
        if (!OrdersNothing(cloud) && !DbRules.NoOrder(local))
        {
            if (remote >= local) return Progress.CloudMore;
            if (remote < local - 1) return Progress.AsideMore;
        }
        foreach (string key in FIRESTORE.RestoredCounters())
            if (key != "SaveCount" && cloud.Fields.ContainsKey(key) && FIRESTORE.DocumentCounter(cloud, key) != Int(aside, key))
                return Progress.AsideMore;
        return Progress.Same;
    }

    /// <summary>
    /// The restore question's words: a save that could not be read at this start is named as kept aside; else the readable
    /// kept-aside save of the same player (the one furthest on) is named with its gold beside the cloud's and which holds
    /// more; else one that cannot be read is named as such; with none, the question of a store without a save.
    /// </summary>
    public static string OfferText(DbDoc? cloud, string userId)
    {
        string? unreadable = DamagedSave.SetAsideThisStart;
        if (unreadable == null && cloud != null)
        {
            var best = default((string Path, IReadOnlyDictionary<string, PrefValue> Values)?);
            foreach (string path in Prefs.SetAsideFiles)
            {
                var values = SqlitePrefStore.ReadSetAside(path);
                if (values == null) { unreadable ??= path; continue; }
                string id = values.TryGetValue(StoreKeys.FIREBASE_ID, out var v) ? v.String ?? "" : "";
                if (id != userId) continue;
                if (best == null || Int(values, StoreKeys.SaveCount) > Int(best.Value.Values, StoreKeys.SaveCount)) best = (path, values);
            }
            if (best is { } kept)
            {
                string term = Compare(kept.Values, cloud) switch
                {
                    Progress.AsideMore => "Cloud_RestoreAsideMore",
                    Progress.CloudMore => "Cloud_RestoreCloudMore",
                    _ => "Cloud_RestoreAsideSame",
                };
                return string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt(term), Path.GetFileName(kept.Path),
                    Num.I(Int(kept.Values, "Gold")), Num.I(FIRESTORE.DocumentCounter(cloud, "Gold") ?? 0));
            }
        }
        return unreadable != null
            ? string.Format(CultureInfo.InvariantCulture, Lang_Manager_Cntr.gt("Cloud_RestoreSetAside"), Path.GetFileName(unreadable))
            : Lang_Manager_Cntr.gt("Cloud_RestoreNoSave");
    }

    /// <summary>True for a cloud counter the game never writes: one in the 32 bits <see cref="DbRules.NoOrder"/> names, or a whole number past them.</summary>
    private static bool OrdersNothing(DbDoc cloud) =>
        FIRESTORE.DocumentCounter(cloud, "SaveCount") is int c ? DbRules.NoOrder(c)
        : double.TryParse(cloud.GetText("SaveCount").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d)
          && double.IsFinite(d) && (d < int.MinValue || d > int.MaxValue);

    private static int Int(IReadOnlyDictionary<string, PrefValue> values, string key) =>
        values.TryGetValue(key, out var v) && v.TryInt(out int i) ? i : 0;
}

/*
 * Reorders the pieces of the shown weapon kind and packs them into the lowest slots.
 * ChangeSortType stores the chosen key, SortInven reads it back from Prefs to rearrange the slots,
 * and the inventory is then redrawn before the popup closes.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The inventory's sort: the pieces of the shown kind reordered by one key, largest first, and packed from slot 1.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>The five keys and what each compares.</summary>
    private static readonly Dictionary<string, Comparison<Weapon>> SortKeys = new(StringComparer.Ordinal)
    {
        ["Value"] = (a, b) => (b.Value + b.UpgradeValue).CompareTo(a.Value + a.UpgradeValue),
        ["LV_Limit"] = (a, b) => b.LV_Limit.CompareTo(a.LV_Limit),
        ["SetCode"] = (a, b) => string.CompareOrdinal(b.SetCode, a.SetCode),
        ["Grade"] = (a, b) => b.Grade.CompareTo(a.Grade),
        ["UpgradeCount"] = (a, b) => b.UpgradeCount.CompareTo(a.UpgradeCount),
    };

    private GameObject? SortPopup => Child(WeaponInven, "Popup_Sort");

    public virtual void OpenSortType()
    {
        SetText(SortPopup, "Btn_Sort_1/Text", Common.getItemValueType(Screen_Weapon_WeaponType, "Text"));
        SortPopup?.SetActive(true);
    }

    public virtual void ChangeSortType(string SortType)
    {
        // Stored before SortInven runs, because that method takes its key from Prefs and not from
        // an argument.
        Prefs.SetString(StoreKeys.InvenSortType, SortType ?? "");
        SortInven();
        OpenWeaponInven();
        CloseSortType();
    }

    /// <summary>
    /// A stored key that SortKeys does not hold leaves the pieces in slot order, so the call then
    /// only closes the gaps between them.
    /// </summary>
    public virtual void SortInven()
    {
        string t = Screen_Weapon_WeaponType;
        if (!WeaponTile.IsKnownKind(t)) return;
        var pieces = new List<Weapon>();
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
            if (Occupied(InvenSlot(t, n))) pieces.Add(Load(InvenSlot(t, n)));
        // OrderBy is stable: pieces that tie keep their slot order.
        if (SortKeys.TryGetValue(Prefs.GetString(StoreKeys.InvenSortType, ""), out var by))
            pieces = pieces.OrderBy(w => w, Comparer<Weapon>.Create(by)).ToList();
        // Writing starts only once the list is complete, since it overwrites slots that were just
        // read. With 5 pieces, slots 1 to 5 receive them and the later ones are emptied, so no
        // piece stays behind twice.
        for (int n = 1; n <= Data_Manager_Cntr.Max_InvenSize; n++)
        {
            if (n <= pieces.Count) WriteInto(pieces[n - 1], InvenSlot(t, n));
            else new Weapon { Slot = InvenSlot(t, n) }.DeleteWeapon();
        }
        Prefs.Flush();
    }

    public virtual void CloseSortType() => SortPopup?.SetActive(false);
}

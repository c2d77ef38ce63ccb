/*
 * Draws the shown unit's ten equipment slots from the stored pieces and switches the stored copy
 * of its weapon look on or off. A full open redraws all ten slots, while a lock or a sale redraws
 * just the slot it touched; both paths load the piece and hand it to DrawUnitSlot. The look button
 * changes the store first, and the check mark and the figures are then refreshed from it, so that
 * order must stay.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The unit's ten equipment slots on the weapon screen and the toggle that keeps the look of its weapons.</summary>
public partial class Menu_Manager_Cntr
{
    public virtual void OpenUnitWeaponSlot()
    {
        var kinds = SlotKinds(ScreenUnitClass.Class);
        for (int k = 1; k <= 10; k++)
        {
            var slot = Child(WeaponVisual, "Slot_" + k);
            // Slots count from 1 and kinds from 0, so slot 9 reads kinds[8]; an empty kind hides
            // the slot.
            if (kinds[k - 1] == "") { slot?.SetActive(false); continue; }
            slot?.SetActive(true);
            DrawUnitSlot(slot, Load(UnitSlot(k)), kinds[k - 1]);
        }
        ShowAddedSetEffect();
    }

    public virtual void RefreshUnitWeaponOneSlot(int SlotNo)
    {
        // Without this guard, slot 0 would index kinds[-1] and throw.
        if (SlotNo < 1 || SlotNo > 10) return;
        string kind = SlotKinds(ScreenUnitClass.Class)[SlotNo - 1];
        DrawUnitSlot(Child(WeaponVisual, "Slot_" + SlotNo), Load(UnitSlot(SlotNo)), kind);
    }

    private static void DrawUnitSlot(GameObject? slot, Weapon w, string kind)
    {
        if (w.Code != "") WeaponTile.Draw(slot, w, kind, WeaponTile.Look.UnitSlot);
        else WeaponTile.DrawEmpty(slot);
    }

    /// <summary>
    /// One filled code is enough, so a unit that kept a single weapon's look still counts as on.
    /// </summary>
    private bool WeaponSkinOn(int u) =>
        Prefs.GetString("Unit_" + u + "_WeaponSkin_1_Code", "") != "" || Prefs.GetString("Unit_" + u + "_WeaponSkin_2_Code", "") != "";

    private void ShowWeaponSkinCheck() => Show(WeaponVisual, "WeaponSkin/Btn_WeaponSkin/Img_Check", WeaponSkinOn(Screen_Unit_UnitNo));

    public virtual void WeaponSkinButtonClick()
    {
        int u = Screen_Unit_UnitNo;
        string k = "Unit_" + u;
        string main = Prefs.GetString(k + "_Weapon_9_Code", ""), second = Prefs.GetString(k + "_Weapon_10_Code", "");
        if (WeaponSkinOn(u))
        {
            Prefs.SetString(k + "_WeaponSkin_1_Code", "");
            Prefs.SetString(k + "_WeaponSkin_2_Code", "");
        }
        else if (main != "" || second != "")
        {
            // With only slot 9 filled, the second code is stored empty and WeaponSkinOn still
            // answers true.
            Prefs.SetString(k + "_WeaponSkin_1_Code", main);
            Prefs.SetString(k + "_WeaponSkin_2_Code", second);
            Say(KeptChange.Keep("Menu_Manager_41"));
        }
        else Say("Menu_Manager_41_2");
        ShowWeaponSkinCheck();
        RedressFigures();
    }

    /// <summary>Dresses the preview figure and the unit's home figure in the weapons the store now gives them.</summary>
    private void RedressFigures()
    {
        var ui = (UnitForUI ?? SceneFind.Any("UnitForUI"))?.transform.Find("Unit_UI")?.gameObject.GetComponent<Unit_Cntr>();
        ui?.ChangeWeapon("", "", "", "");
        var home = (Team ?? SceneFind.Any("Team"))?.transform.Find("Unit_" + Screen_Unit_UnitNo)?.gameObject.GetComponent<Unit_Cntr>();
        home?.ChangeWeapon("", "", "", "");
    }
}

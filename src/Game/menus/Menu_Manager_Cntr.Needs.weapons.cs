using GloamHold.Engine;

namespace GloamHold.Game;

// What the weapon screen calls of the roster screen and of the upgrade, rune, set and unit-info panels
// until those land; each keeps the name their own screens give it.
public partial class Menu_Manager_Cntr : Behaviour
{
    /// <summary>The shown unit's record with its computed stats; the roster screen loads it.</summary>
    public Unit ScreenUnitClass = new();

    /// <summary>Parent of the menus' preview figure "Unit_UI".</summary>
    public GameObject? UnitForUI;

    public virtual void ChangeScreenUnit(int UnitNo) { }

    public virtual void ShowAddedSetEffect() { }

    public virtual void OpenSetInfo(string Where) { }

    public virtual void OpenWeaponUpgrade() { }

    public virtual void WeaponOptionChange_Step_1(string Type) { }

    public virtual void UseAmpScroll_Step_1() { }

    public virtual void OpenRuneInsert(int SlotNo) { }
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A home scene past its opening, whose store holds the units and pieces a test writes, with the weapon
/// screen one call away. <see cref="Saved"/> is the backing store: what a flush has written.
/// </summary>
internal sealed class WeaponWorld : IDisposable
{
    public const string Screen = "Canvas_Weapon/Screen_Weapon";
    public const string Temp = "Canvas_TempInven/Screen_TempInven";

    public readonly MemoryPrefStore Saved = new();
    public readonly HomeWorld H;

    public WeaponWorld(Action? store = null)
    {
        H = new HomeWorld(() =>
        {
            // Only the units and pieces a test writes are there.
            for (int u = 1; u <= Data_Manager_Cntr.Max_UnitCount; u++)
            {
                new Unit { UnitNo = u }.Delete();
                for (int k = 1; k <= 10; k++) new Weapon { Slot = "Unit_" + u + "_Weapon_" + k }.DeleteWeapon();
            }
            store?.Invoke();
        }, Saved);
        H.PastOpening();
    }

    public Menu_Manager_Cntr MMC => H.MMC;
    public System_Manager_Cntr SMC => H.SMC;

    /// <summary>Writes a unit: character, class, level and grade.</summary>
    public static void Unit(int no, string cls, int lv = 50, int grade = 1, string skin = "Sworder_1")
    {
        Prefs.SetString("Unit_" + no + "_SkinType", skin);
        Prefs.SetString("Unit_" + no + "_Class", cls);
        Prefs.SetInt("Unit_" + no + "_LV", lv);
        Prefs.SetInt("Unit_" + no + "_Grade", grade);
    }

    /// <summary>Writes a piece into a slot; its kind is the code's part before "_".</summary>
    public static Weapon Piece(string slot, string code, float value = 10f, float upgrade = 0f, int grade = 1, int lvLimit = 1,
        int price = 100, string locked = "N", string isNew = "N", int upgrades = 0, int rare = 0)
    {
        var w = new Weapon
        {
            Slot = slot, Code = code, Type = code.Split('_')[0], SetCode = Common.GetSetCode(code), Value = value, UpgradeValue = upgrade,
            Grade = grade, LV_Limit = lvLimit, Price = price, Lock_YN = locked, New_YN = isNew, UpgradeCount = upgrades, RareGrade = rare,
        };
        w.SaveWeapon();
        return w;
    }

    public static string CodeOf(string slot) => Prefs.GetString(slot + "_Code", "");

    /// <summary>Shows unit n's weapon screen as the roster screen would: its record loaded, then the screen opened.</summary>
    public void Open(int unitNo, int slot = 0)
    {
        MMC.Screen_Unit_UnitNo = unitNo;
        MMC.ScreenUnitClass = new Unit { UnitNo = unitNo };
        MMC.ScreenUnitClass.LoadInfo();
        MMC.OpenWeaponScreen(slot);
    }

    public static bool Shows(string path) => ShellWorld.Shows(path);

    public static string TextOf(string path) => ShellWorld.TextOf(path);

    public static string Message => HomeWorld.Message;

    public void CloseMessages() => H.CloseMessages();

    public void Dispose() => H.Dispose();
}

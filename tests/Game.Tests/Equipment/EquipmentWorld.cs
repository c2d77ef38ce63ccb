using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// A returning player's home over a store whose flushed state a test can read, with one piece put where
/// the weapon detail shows it and the menus' draws scripted.
/// </summary>
internal sealed class EquipmentWorld : IDisposable
{
    public readonly MemoryPrefStore Store = new();
    public readonly ShellWorld W;
    public readonly Queue<int> Draws = new();

    public EquipmentWorld()
    {
        W = new ShellWorld(Store);
        ShellWorld.ReturningPlayer();
        W.Load("Home");
        MMC.EquipmentRoll = (a, b) => Draws.Count > 0 ? Draws.Dequeue() : a;
        // The windows stand on the weapon screen.
        MMC.Screen_Weapon!.SetActive(true);
    }

    public HeadlessHost Host => W.Host;
    public Menu_Manager_Cntr MMC => ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
    public System_Manager_Cntr SMC => W.SMC;

    /// <summary>Stores a piece in a slot and makes it the detailed one.</summary>
    public Weapon Put(string slot, string code, int grade = 3, float value = 50f, int price = 100, int rareGrade = 0) =>
        Put(MMC, slot, code, grade, value, price, rareGrade);

    /// <summary>Stores a piece in a slot and makes it the one the menus' weapon detail shows.</summary>
    public static Weapon Put(Menu_Manager_Cntr mmc, string slot, string code, int grade = 3, float value = 50f, int price = 100, int rareGrade = 0)
    {
        var w = new Weapon
        {
            Slot = slot, Code = code, Type = code[..code.IndexOf('_')], Grade = grade, Value = value,
            MinValue = value - 5f, MaxValue = value + 5f, Price = price, RareGrade = rareGrade, UpgradeCanCount = 3,
            SetCode = Common.GetSetCode(code), LV_Limit = 1, Floor_Limit = 7, Lock_YN = "N", New_YN = "N",
            Rune_1_Code = 4, Rune_2_Code = 9, Rune_3_Code = 13,
        };
        for (int k = 1; k <= Math.Min(grade, 5); k++)
        {
            w.SetOption(k, "Damage");
            w.SetOptionValue(k, k);
        }
        w.SaveWeapon();
        mmc.Weapon_Detail_Slot = slot;
        return Load(slot);
    }

    public static Weapon Load(string slot)
    {
        var w = new Weapon { Slot = slot };
        w.LoadInfo();
        return w;
    }

    public static string Message => ShellWorld.Shows("Canvas_System/Popup_Message") ? ShellWorld.Message : "";

    public static string ConfirmText => ShellWorld.Shows("Canvas_System/Popup_Confirm") ? ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc") : "";

    public void CloseMessage()
    {
        if (ShellWorld.Shows("Canvas_System/Popup_Message")) SMC.CloseSystemMessage();
        Host.Frame();
    }

    public static string T(string term) => ShellWorld.T(term);

    /// <summary>Runs an action with the connection down.</summary>
    public static void Offline(Action act)
    {
        ConnectivityProbe.Use(new DownProbe());
        try { act(); }
        finally { ConnectivityProbe.Use(new EmbeddedCloudProbe()); }
    }

    private sealed class DownProbe : ICloudProbe
    {
        public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(false);
    }

    public void Dispose() => W.Dispose();
}

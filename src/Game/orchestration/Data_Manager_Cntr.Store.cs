using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The data manager of each scene: flushes the preference store at the scene's creation and
/// when the app pauses, loses focus or quits, and writes the first-run defaults.
/// </summary>
public partial class Data_Manager_Cntr
{
    public StringBuilder SB = new();

    /// <summary>The scene object "Manager" (set by the scene when it is built).</summary>
    public GameObject? Manager;

    /// <summary>The item manager, taken in "Title" and "Home"; gives the starter equipment.</summary>
    public Item_Manager_Cntr? IMC;

    /// <summary>
    /// The creation step: flushes the store in the three game scenes and writes the first-run
    /// defaults while "Day" is 0. The scene sets <see cref="Manager"/>, <see cref="IMC"/>,
    /// <see cref="OMC"/> and <see cref="FIRESTORE"/> from its children before calling this
    /// ("Title": all; "Home": IMC and OMC; "Stage": none).
    /// </summary>
    public void CreationStep(string SceneName)
    {
        switch (SceneName)
        {
            case "Title":
            case "Home":
            case "Stage":
                StoreFlush.Store();
                break;
        }
        // A "Day" the store holds and could not read is no first launch: its defaults would replace the save's own values.
        if (Prefs.GetInt(StoreKeys.Day, 0) == 0 && !Prefs.UnreadableKeys.Contains(StoreKeys.Day)) SetBasicData();
    }

    /// <summary>Focus change of the app: flush when it loses focus.</summary>
    public void FocusChange(bool focus) => StoreFlush.OnApplicationFocus(focus);

    /// <summary>Pause change of the app: flush when it is paused.</summary>
    public void PauseChange(bool pause) => StoreFlush.OnApplicationPause(pause);

    /// <summary>The app quits: flush.</summary>
    public void Quit() => StoreFlush.OnApplicationQuit();

    // ----- Developer routines: reached by no control of the game. -----

    /// <summary>Deletes everything in the store and the platform's settings storage.</summary>
    public void DataRollBack()
    {
        Prefs.DeleteAll();
        StoreFlush.PlatformSettingsClear?.Invoke();
    }

    /// <summary>Writes one key ("String", "Int" or "Float") and flushes.</summary>
    public void SetData(string Type, string Code, string Value)
    {
        if (!IsPlainKey(Code)) { Log.Warn("SetData: refused key"); return; }
        switch (Type)
        {
            case "String": Prefs.SetString(Code, Value); break;
            case "Int": Prefs.SetInt(Code, Num.ParseInt(Value)); break;
            case "Float": Prefs.SetFloat(Code, Num.ParseFloat(Value)); break;
        }
        StoreFlush.StoreAndPlatform();
    }

    /// <summary>Writes the value of one key to the log; user ids are masked.</summary>
    public void GetData(string Type, string Code)
    {
        string? text = Type switch
        {
            "String" => Prefs.GetString(Code, ""),
            "Int" => Num.I(Prefs.GetInt(Code, 0)),
            "Float" => Num.F(Prefs.GetFloat(Code, 0f)),
            _ => null,
        };
        if (text is null) return;
        if (Code.Contains("FIREBASE_ID", StringComparison.Ordinal)) text = MaskId(text);
        Log.Info(Code + " : " + text);
    }

    /// <summary>Writes the legacy user id to the log, masked.</summary>
    public void GetFIREBASEID_Old(string Type, string Code)
    {
        Log.Info("저장되어 있는 키 :" + MaskId(Prefs.GetString(StoreKeys.FIREBASE_ID_OLD, "")));
    }

    /// <summary>Fills the inventory with sample pieces (no flush).</summary>
    public void TestData()
    {
        string[] attack = { "Sword", "GreatSword", "Axe", "Hammer", "Dagger", "Spear", "Staff", "Wand", "Bow", "Arrow", "Gun", "Shield" };
        foreach (var t in attack)
        {
            int top = t == "Sword" ? 24 : 20;
            for (int n = 1; n <= top; n++)
            {
                string slot = "Inven_" + t + "_" + n;
                Prefs.SetString(slot + "_Code", t + "_" + n);
                Prefs.SetString(slot + "_Type", t);
            }
        }
        string[] armour = { "Armor", "Belt", "Bracers", "Gloves", "Helmet", "Pants", "Shoes", "Shoulder" };
        string[] material = { "Cloth", "Leather", "Mail" };
        foreach (var a in armour)
            foreach (var m in material)
                for (int n = 1; n <= 17; n++)
                {
                    string type = a + m;
                    string slot = "Inven_" + type + "_" + n;
                    Prefs.SetString(slot + "_Code", type + "_" + n);
                    Prefs.SetString(slot + "_SetCode", m[..1] + n);
                }
        for (int n = 1; n <= 3; n++)
            SampleWeapon("Inven_Sword_" + n, "Sword", "Sword_" + (n * 20), "", 20 * n);
        SampleWeapon("Inven_ArmorLeather_1", "ArmorLeather", "ArmorLeather_5", "L5", 0);
    }

    private static void SampleWeapon(string slot, string type, string code, string setCode, int floor)
    {
        var w = new Weapon
        {
            Slot = slot, Code = code, SetCode = setCode, Type = type, Grade = 6, LV = 1, LV_Limit = 1,
            Floor_Limit = floor, Value = 50f, MinValue = 40f, MaxValue = 60f, UpgradeValue = 5f,
            Option1 = "Damage", OptionValue1 = 10f, Option2 = "Critical_Percent", OptionValue2 = 5f,
            Race = "Human", Race_Option = "Damage", Race_Value = 10f,
            Rune_1_Code = 1, Rune_1_Grade = 1, UpgradeCanCount = 10, UpgradeCount = 1,
            Lock_YN = "N", New_YN = "Y", Price = 100, RareGrade = 1,
        };
        w.SaveWeapon();
    }

    /// <summary>A key built only from letters, digits and "_".</summary>
    internal static bool IsPlainKey(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        foreach (char c in code)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>What a log may say about a user id: whether it is set, never its digits.</summary>
    internal static string MaskId(string id) =>
        id.Length == 0 ? "(empty)" : "(hidden, " + id.Length + " characters)";
}

using GloamHold.Engine;

namespace GloamHold.Game.Tests.Events;

/// <summary>What the event screen shows: offer slots, buttons and the tick box, read from the scene.</summary>
internal static class MerchantScreen
{
    public static GameObject Screen => GameObject.Find("Canvas_Event")!.transform.Find("Screen_Event")!.gameObject;

    public static bool Shown => Screen.activeSelf;

    public static GameObject? At(string path) => Screen.transform.Find(path)?.gameObject;

    public static bool OfferShown(int k) => At("Event_Type_3/Btn_Select_" + k)?.activeSelf == true;

    public static string Price(int k) => At("Event_Type_3/Btn_Select_" + k + "/Btn/Txt")!.GetComponent<Text>()!.text;

    public static Sprite? PriceIcon(int k) => At("Event_Type_3/Btn_Select_" + k + "/Btn/Img")!.GetComponent<Image>()!.sprite;

    public static bool RerollShown => At("Btn_2")!.activeSelf;

    public static bool RerollReacts => At("Btn_2")!.GetComponent<Button>()!.interactable;

    public static void Tick() => At("Btn_Check")!.GetComponent<Button>()!.onClick.Invoke();

    public static bool TickShown => At("Btn_Check")!.activeSelf;

    /// <summary>Opens an event's screen with the given dungeon coins, as arrival on its cell does.</summary>
    public static void Open(EventWorld w, string code, int coins)
    {
        Prefs.SetInt("DungeonCoin", coins);
        Prefs.SetString("RunEventCode", code);
        w.Events.OpenEventScreen(code, "Y");
        Assert.Equal(code, w.Events.DoingEventCode);
    }

    public static string T(string term) => Lang_Manager_Cntr.gt(term);
}

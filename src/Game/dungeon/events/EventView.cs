using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The desktop's way to look at one event's screen: a floor of the beach on its own (a store of its own),
/// with the event's screen opened over it once the floor stands.
/// </summary>
public class EventView : Behaviour
{
    public string EventCode = "";
    private bool _opened;

    public static bool IsScreenCode(string code) => Event_Manager_Cntr.ScreenCodes.Contains(code ?? "");

    public static void Boot(string code)
    {
        FloorScene.Boot(1, 300);
        Prefs.SetInt("DungeonCoin", 20);
        new GameObject("Event_View").AddComponent<EventView>().EventCode = code;
    }

    protected override void Update()
    {
        if (_opened) return;
        var events = GameObject.Find("Manager")?.transform.Find("Event_Manager")?.gameObject.GetComponent<Event_Manager_Cntr>();
        if (events == null) return;
        _opened = true;
        events.OpenEventScreen(EventCode, "Y");
    }
}

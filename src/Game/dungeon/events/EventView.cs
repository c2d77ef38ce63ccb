using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The desktop's way to look at one event's screen: a floor of the beach on its own (a store of its own),
/// with the event's screen and the run's popups opened over it once the floor stands.
/// </summary>
public class EventView : Behaviour
{
    public string EventCode = "";
    private bool _opened;

    public static bool IsScreenCode(string code) => Event_Manager_Cntr.ScreenCodes.Contains(code ?? "");

    public static void Boot(string code)
    {
        FloorScene.Boot(1, 300);
        Prefs.SetInt(StoreKeys.DungeonCoin, 20);
        if (code is "ArtifactBuyer" or "RandomArtifactBuyer") Carry(4);
        // the rune station lists a tenth of what is carried: sixty give six rows
        if (code == "ArtiRuner") Carry(60);
        new GameObject("Event_View").AddComponent<EventView>().EventCode = code;
    }

    protected override void Update()
    {
        if (_opened) return;
        var events = GameObject.Find("Manager")?.transform.Find("Event_Manager")?.gameObject.GetComponent<Event_Manager_Cntr>();
        if (events == null) return;
        _opened = true;
        events.SMC ??= AddPopups();
        if (EventCode is "1vs1" or "Scroll2") StandInParty(events.BMC);
        events.OpenEventScreen(EventCode, "Y");
    }

    /// <summary>The floor alone has no party: the portrait screens get three members to show, the last one fallen.</summary>
    private static void StandInParty(Battle_Manager_Cntr? bmc)
    {
        if (bmc == null) return;
        var looks = new[] { "Character_1", "Character_2", "Character_3" };
        var units = new Unit_Cntr[3];
        for (int k = 0; k < 3; k++)
        {
            var u = new GameObject("Event_View_Member_" + (k + 1)).AddComponent<Unit_Cntr>();
            u.SkinType = looks[k];
            u.Max_HP = 100f;
            u.HP = k == 2 ? 0f : 100f - 30f * k;
            u.Die_Status = k == 2 ? "Y" : "N";
            units[k] = u;
        }
        (bmc.UC_Team_Front, bmc.UC_Team_Middle, bmc.UC_Team_Back) = (units[0], units[1], units[2]);
    }

    /// <summary>The popups of a run, so a click on an offer shows its information here too.</summary>
    private static System_Manager_Cntr? AddPopups()
    {
        var manager = GameObject.Find("Manager");
        if (manager == null) return null;
        System_Manager_Cntr? smc = null;
        var canvas = SystemCanvasBuilder.Build("Stage", () => smc);
        canvas.transform.Find("Black")?.gameObject.SetActive(false); // no scene fade to wait for here
        smc = new GameObject("System_Manager", manager.transform).AddComponent<System_Manager_Cntr>();
        return smc;
    }

    /// <summary>The viewer's party carries some artifacts, so the buyers and the rune station have something to list.</summary>
    private static void Carry(int count)
    {
        var codes = Common.AllArtifactCodes.Where(c => Common.IsArti(c) && Common.GetArtifactInfoByCode(c, "StarterPack_YN") != "Y").Take(count).ToArray();
        for (int k = 1; k <= codes.Length; k++)
        {
            Prefs.SetString("Artifact_" + k + "_Code", codes[k - 1]);
            Prefs.SetString("Artifact_" + codes[k - 1] + "_YN", "Y");
            Prefs.SetString("Artifact_" + codes[k - 1] + "_Make_YN", "Y");
        }
        Prefs.SetInt(StoreKeys.Artifact_Have_Count, codes.Length);
    }
}

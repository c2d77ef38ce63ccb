/*
 * Answers the presses on the maker, upgrader and rune station screens. Button 0 leaves, negative
 * numbers are actions of the whole screen where a station has them, and 1 to 20 is a row whose
 * artifact code is read from the slot the screen filled, so the slots must be written before a
 * press arrives. A row purchase runs through its refusals first, then takes coins and resources,
 * applies the change, flushes Prefs and redraws.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

// The buttons of the artifact makers, the upgraders and the rune station.
public partial class Event_Manager_Cntr : Behaviour
{
    private void Maker(int n, int button)
    {
        if (button == 0) { EndMessageClose(LeaveText("Event_Manager_228")); return; }
        if (button == -1) { MakerUnlock(n); return; }
        if (button == -2)
        {
            Message(gt("Stage_Manager_54_3"));
            STMC?.AddEventBlackList(DoingEventCode, DungeonNo);
            // MakerScreen shows this button again at its next build; hiding it here stops a second
            // blacklist entry from the same screen.
            Child(Screen_Event, "Btn_3")?.SetActive(false);
            return;
        }
        if (button is < 1 or > 20) { EndClose(); return; }
        string c = TempArtifact(button);
        string recipe = Common.GetArtifactInfoByCode(c, "Resources");
        if (!ResourceList.Affordable(recipe)) { EndRefuse(gt("Screen_Event_1")); return; }
        if (Common.GetArtifactInfoByCode(c, "Make_YN") == "Y") { EndRefuse(gt("Event_Manager_129_2")); return; }
        var price = InCoins(CataloguePrice(c, "MakePrice"));
        // Only a check: coins leave at Charge, after the artifact limit below has also passed, so
        // a refused craft costs nothing.
        if (!Affords(price)) return;
        // A run carries at most so many artifacts, whether crafted or made.
        if (Common.IsArti(c) && Common.CheckMaxArtiCount() == "N") { EndRefuse(gt("Event_Manager_129")); return; }
        Charge(price);
        ResourceList.Pay(STMC, recipe);
        STMC?.GetArtifact(c, "Y");
        Message(LegendNamed("Event_Manager_237", c), "N");
        Prefs.Flush();
        EndRedraw("Y");
    }

    private void MakerUnlock(int n)
    {
        string b = Blueprint;
        int units = MakerBlueprintUnits[n - 1];
        // Outside dungeons 1 to 5 the blueprint is "", which is refused before the inventory is
        // asked.
        if (b == "" || Common.CheckArtifactIHave(b, 0, units, "") == "N")
        {
            EndRefuse(Josa(Fmt(gt("Event_Manager_157_2"), Common.ArtifactName(b))));
            return;
        }
        STMC?.RemoveArtifact(b, 0f, "Y", units);
        // The count belongs to one maker in one dungeon. MakerScreen shows count + 1 rows, so
        // going from 2 to 3 reveals the fourth.
        Prefs.SetInt(UnlockKey(n), Prefs.GetInt(UnlockKey(n), 0) + 1);
        EndRedraw("Y");
    }

    private void Upgrader(int button)
    {
        if (button == 0) { EndMessageClose(LeaveText("Event_Manager_228_2")); return; }
        if (button is < 1 or > 20) { EndClose(); return; }
        string c = TempArtifact(button);
        // The upgraders list their whole stock, carried or not, so ownership has to be tested on
        // the press.
        if (Common.CheckArtifactIHave(c, 0, 1, "") != "Y")
        {
            EndRefuse(Josa(Fmt(gt("Event_Manager_157"), Common.ArtifactName(c))));
            return;
        }
        // An unreadable level counts as 1. Reaching the ceiling already refuses, since the upgrade
        // would pass it.
        int lv = Num.TryParseInt(Common.GetArtifactInfoByCode(c, "LV"), out int l) ? l : 1;
        if (lv >= ArtiUpgradeMaxLV(DoingEventCode)) { EndRefuse(gt("Event_Manager_129_3")); return; }
        var price = InCoins(CataloguePrice(c, "SkillUpgradePrice"));
        if (!Affords(price)) return;
        string res = Common.GetArtifactInfoByCode(c, "UpgradeResources");
        if (!ResourceList.Affordable(res)) { EndRefuse(gt("Screen_Event_1")); return; }
        Charge(price);
        ResourceList.Pay(STMC, res);
        STMC?.UpgradeArtifact(c, "N", DoingEventCode);
        Message(LegendNamed("Event_Manager_237_3", c), "N");
        Prefs.Flush();
        EndRedraw("Y");
    }

    private void RuneStation(int button)
    {
        if (button == 0) { EndMessageClose(LeaveText("ArtiRuner")); return; }
        if (button == -1)
        {
            if (!Pay(RuneRedrawPrice)) return;
            STMC?.UpdateStageStatus();
            EndRedraw("Y");
            return;
        }
        if (button is < 1 or > 20) { EndClose(); return; }
        string c = TempArtifact(button);
        int d = DungeonNo;
        if (Common.GetArtifactInfoByCode(c, "Beta_YN") == "Y") { EndRefuse(gt("Event_Manager_129_5")); return; }
        if (Common.CheckArtifactIHave(c, 0, 1, "") != "Y")
        {
            EndRefuse(Josa(Fmt(gt("Event_Manager_157"), Common.ArtifactName(c))));
            return;
        }
        // The mark is kept per dungeon: a rune set in dungeon 2 does not block one in dungeon 3.
        if (Common.GetArtifactInfoByCode(c, "Rune_" + d + "_YN") == "Y") { EndRefuse(gt("Event_Manager_129_4")); return; }
        var price = InCoins(CataloguePrice(c, "MakePrice"));
        if (!Affords(price)) return;
        string res = Common.GetArtifactInfoByCode(c, "ArtiRuneResources");
        if (!ResourceList.Affordable(res)) { EndRefuse(gt("Screen_Event_1")); return; }
        Charge(price);
        ResourceList.Pay(STMC, res);
        Prefs.SetString("Artifact_" + c + "_Rune_" + d + "_YN", "Y");
        Message(gt("Event_Manager_237_4"));
        Prefs.Flush();
        // "N" keeps the drawn rows; "Y" would give a fresh draw without the redraw price.
        EndRedraw("N");
    }
}

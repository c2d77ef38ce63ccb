using System.Text.Json;
using GloamHold.Engine;

namespace GloamHold.Game;

// What an open event screen offers, read and written by slot number, and kept in a run record of its own
// so that a game closed while the screen is open finds the same offers when the run is resumed.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>The run record that keeps the offers of the open event screen.</summary>
    public const string OfferRecordKey = "StageData_EventOffer";

    /// <summary>Where the weapons of the kept offers are stored, one weapon slot per offer slot ("EventOffer_Weapon_1" ...).</summary>
    public const string OfferWeaponSlot = "EventOffer_Weapon_";

    /// <summary>The artifact slots this opening of the screen wrote (numbers 1 to 20).</summary>
    private readonly HashSet<int> _filledThisOpening = new();

    /// <summary>The artifact slots as they stood when this opening began.</summary>
    private readonly string[] _slotsAtOpening = new string[20];

    /// <summary>
    /// True while a screen is reopened on a resumed run with the offers it showed before the game closed.
    /// A screen that rolls its offers rolls nothing while this holds: the restored slots are its offers.
    /// </summary>
    public bool OfferStateRestored { get; private set; }

    /// <summary>Every description slot from the catalogue "Desc" of its artifact slot.</summary>
    private void DescsFromArtifacts()
    {
        for (int k = 1; k <= 20; k++) SetTempDesc(k, Common.GetArtifactInfoByCode(TempArtifact(k), "Desc"));
    }

    // ---------------- the frame's opening and common end ----------------

    /// <summary>Called as an opening begins: nothing is filled yet.</summary>
    private void BeginOffers()
    {
        _filledThisOpening.Clear();
        for (int k = 1; k <= 20; k++) _slotsAtOpening[k - 1] = TempArtifact(k);
    }

    /// <summary>
    /// The common end of an opening: the collection book marks the artifacts this opening put in its slots
    /// (the makers mark their shown rows themselves), and the offers are kept for a resumed run.
    /// </summary>
    private void EndOffers()
    {
        if (!IsArtiMaker(DoingEventCode))
            for (int k = 1; k <= 20; k++)
            {
                string code = TempArtifact(k);
                bool filled = _filledThisOpening.Contains(k) || code != _slotsAtOpening[k - 1];
                if (filled && code != "" && RunChecks.IsArtifactCode(code)) Common.AddArtifactBook(code);
            }
        KeepOfferState();
    }

    private static bool IsArtiMaker(string code) => MakerOf(code) > 0;

    // ---------------- the run record ----------------

    private sealed class OfferRecord
    {
        public string Code { get; set; } = "";
        public string[] Artifacts { get; set; } = Array.Empty<string>();
        public string[] Descs { get; set; } = Array.Empty<string>();
        public bool[] Weapons { get; set; } = Array.Empty<bool>();
        public int[][] Runes { get; set; } = Array.Empty<int[]>();
        public bool[] HiddenOffers { get; set; } = Array.Empty<bool>();
        public int TempInt { get; set; }
        public string Tribe { get; set; } = "";
        public string Class { get; set; } = "";
        public int Power { get; set; }
        public int Stake { get; set; }
    }

    /// <summary>True when offer k of the six-offer layout is hidden while that layout shows (taken, or nothing to offer).</summary>
    private bool OfferTaken(int k) => Event_Type[3]?.activeSelf == true && Child(Event_Type[3], "Btn_Select_" + k)?.activeSelf == false;

    /// <summary>Writes the open screen's offers into the run record (no flush: the run's next save takes it).</summary>
    public void KeepOfferState()
    {
        // A screen reopened from the record writes nothing back while it is rebuilt: the record keeps exactly
        // what was read (taken offers included), and only the player's next choice writes it again.
        if (STMC == null || DoingEventCode == "" || OfferStateRestored) return;
        var rec = new OfferRecord
        {
            Code = DoingEventCode,
            Artifacts = Enumerable.Range(1, 20).Select(TempArtifact).ToArray(),
            Descs = Enumerable.Range(1, 20).Select(TempDesc).ToArray(),
            Weapons = new bool[6],
            Runes = Enumerable.Range(1, 6).Select(k => TempRune(k) is { } r ? new[] { r.RuneNo, r.Grade } : Array.Empty<int>()).ToArray(),
            HiddenOffers = Enumerable.Range(1, 6).Select(OfferTaken).ToArray(),
            TempInt = TempInt,
            Tribe = DoingEventUnit_Tribe ?? "",
            Class = DoingEventUnit_Class ?? "",
            Power = DoingEventUnit_Power,
            Stake = DoingEventUnit_DungeonCoin,
        };
        for (int k = 1; k <= 6; k++)
        {
            var w = TempWeapon(k);
            var store = new Weapon { Slot = OfferWeaponSlot + k };
            store.DeleteWeapon();
            if (w == null) continue;
            rec.Weapons[k - 1] = true;
            string slot = w.Slot;
            w.Slot = store.Slot;
            w.SaveWeapon();
            w.Slot = slot;
        }
        Prefs.SetString(OfferRecordKey, JsonSerializer.Serialize(rec));
    }

    /// <summary>Forgets the kept offers (the screen closed or the offer was taken).</summary>
    public void ForgetOfferState()
    {
        if (!Prefs.HasKey(OfferRecordKey)) return;
        Prefs.DeleteKey(OfferRecordKey);
        for (int k = 1; k <= 6; k++) new Weapon { Slot = OfferWeaponSlot + k }.DeleteWeapon();
    }

    private static OfferRecord? ReadOfferRecord()
    {
        string text = Prefs.GetString(OfferRecordKey, "");
        if (text == "") return null;
        try
        {
            return JsonSerializer.Deserialize<OfferRecord>(text);
        }
        catch (JsonException ex)
        {
            Log.Error("the kept event offers could not be read; the event is dropped: " + ex.Message);
            return null;
        }
    }

    /// <summary>True when the run record keeps the offers of an open screen of this event.</summary>
    public bool HasKeptOffers(string EventCode)
    {
        var rec = ReadOfferRecord();
        return rec != null && rec.Code == (EventCode ?? "") && rec.Code != "" && ScreenCodes.Contains(rec.Code);
    }

    /// <summary>
    /// On a resumed run: reopens the screen of the event under way with the offers it had. False (and the
    /// record dropped) when the record does not belong to that event.
    /// </summary>
    public bool ResumeKeptEvent(string EventCode)
    {
        var rec = ReadOfferRecord();
        if (rec == null || STMC == null || rec.Code != (EventCode ?? "") || !ScreenCodes.Contains(rec.Code))
        {
            ForgetOfferState();
            return false;
        }
        // What the store hands back is checked before it names a picture or a catalogue row.
        for (int k = 1; k <= 20; k++)
        {
            string code = k <= rec.Artifacts.Length ? rec.Artifacts[k - 1] ?? "" : "";
            SetTempArtifact(k, code == "" || RunChecks.IsArtifactCode(code) ? code : "");
            SetTempDesc(k, k <= rec.Descs.Length ? rec.Descs[k - 1] ?? "" : "");
        }
        for (int k = 1; k <= 6; k++)
        {
            Weapon? w = null;
            if (k <= rec.Weapons.Length && rec.Weapons[k - 1])
            {
                w = new Weapon { Slot = OfferWeaponSlot + k };
                w.LoadInfo();
                w.Slot = "";
                if (!IsOfferWeapon(w)) w = null;
            }
            SetTempWeapon(k, w);
            var r = k <= rec.Runes.Length ? rec.Runes[k - 1] : null;
            SetTempRune(k, r is { Length: 2 } ? new Rune { RuneNo = r[0], Grade = r[1], RuneCode = "Rune_" + r[0] + "_Grade_" + r[1] } : null);
        }
        TempInt = rec.TempInt;
        bool knownTribe = Array.IndexOf(Common.GetTypeList("Tribe"), rec.Tribe) >= 0;
        bool knownClass = Array.IndexOf(Common.GetTypeList("1VS1_Class"), rec.Class) >= 0;
        DoingEventUnit_Tribe = knownTribe ? rec.Tribe : "";
        DoingEventUnit_Class = knownClass ? rec.Class : "";
        DoingEventUnit_SkinType = knownTribe && knownClass ? rec.Tribe + "_" + rec.Class : "";
        DoingEventUnit_Power = rec.Power;
        DoingEventUnit_DungeonCoin = rec.Stake;
        Prefs.SetString(StoreKeys.RunEventCode, rec.Code);
        OfferStateRestored = true;
        try
        {
            OpenEventScreen(rec.Code, "N");
            // Offers bought before the game closed stay gone.
            for (int k = 1; k <= 6 && k <= rec.HiddenOffers.Length; k++)
                if (rec.HiddenOffers[k - 1]) Child(Event_Type[3], "Btn_Select_" + k)?.SetActive(false);
        }
        finally
        {
            OfferStateRestored = false;
        }
        return true;
    }
}

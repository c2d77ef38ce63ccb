/*
 * Lets the player pick a dungeon, start floor and difficulty, and shows what that choice costs,
 * threatens and pays. The choice lives in Prefs: each control writes its key there and calls
 * OpenDungeonScreen, which fills in missing defaults, reads the keys back and redraws names,
 * price, penalties and offers. The reward fields are refilled during that redraw by
 * BuildOtherOffers and BuildWeaponOffers. Holding a floor button runs a timed sequence steered by
 * ChangeDungeonFloor_YN and ChangeDungeonFloor_Count, which redraws after each step and has to be
 * ended before the screen is hidden.
 */
using System.Collections;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The dungeon select screen, rebuilt from the store at every change, with its floor and difficulty controls.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>A dungeon's tile on the select map while another is chosen: light enough for its dark name.</summary>
    internal static readonly Color DungeonTileIdle = Color.Rgb(176, 166, 154);

    /// <summary>
    /// BuildOtherOffers puts new objects in all eight at each rebuild and then fills the first two,
    /// so a reference kept from before a rebuild no longer belongs to the offers on show.
    /// </summary>
    public OtherReward otherReward_1 = new(), otherReward_2 = new(), otherReward_3 = new(), otherReward_4 = new(),
        otherReward_5 = new(), otherReward_6 = new(), otherReward_7 = new(), otherReward_8 = new();

    /// <summary>
    /// Replaced with new objects by BuildWeaponOffers at each rebuild, then filled in place through
    /// WeaponRewardAt; an empty Code marks a slot with nothing to show.
    /// </summary>
    public Weapon WeaponReward_1 = new(), WeaponReward_2 = new(), WeaponReward_3 = new(), WeaponReward_4 = new(),
        WeaponReward_5 = new(), WeaponReward_6 = new(), WeaponReward_7 = new(), WeaponReward_8 = new();

    /// <summary>The element word of dungeons 1 to 5.</summary>
    internal static readonly string[] ElementWords = { "", "Elec", "Poison", "Freezing", "Fire", "Bleeding" };

    /// <summary>
    /// A number outside 1 to 8 yields a fresh object that no field holds, so callers need no null
    /// test, but whatever they write into it is lost.
    /// </summary>
    internal OtherReward OtherRewardAt(int k) => k switch
    {
        1 => otherReward_1, 2 => otherReward_2, 3 => otherReward_3, 4 => otherReward_4,
        5 => otherReward_5, 6 => otherReward_6, 7 => otherReward_7, 8 => otherReward_8, _ => new OtherReward(),
    };

    /// <summary>
    /// Returns the field's own object, which BuildWeaponOffers relies on to fill it in place; a
    /// number outside 1 to 8 gets a detached one.
    /// </summary>
    internal Weapon WeaponRewardAt(int k) => k switch
    {
        1 => WeaponReward_1, 2 => WeaponReward_2, 3 => WeaponReward_3, 4 => WeaponReward_4,
        5 => WeaponReward_5, 6 => WeaponReward_6, 7 => WeaponReward_7, 8 => WeaponReward_8, _ => new Weapon(),
    };

    /// <summary>Dungeon d opens once the one before it has a record floor of 5.</summary>
    internal static bool IsDungeonLocked(int d) => d >= 2 && d <= 5 && Prefs.GetInt("Dungeon_" + (d - 1) + "_MaxFloor", 0) < 5;

    /// <summary>A run's target floor: start floor + 1 + 2 per difficulty step above 1.</summary>
    public static int TargetFloor(int startFloor, int diff) => startFloor + Data_Manager_Cntr.FloorBasic + Data_Manager_Cntr.FloorPerDiff * (diff - 1);

    /// <summary>Shows the dungeon screen, rebuilt from the store.</summary>
    public virtual void OpenDungeonScreen()
    {
        MusicTo("DungeonSelect", 0.25f);
        var scr = Screen_Dungeon;
        scr?.SetActive(true);
        // Zero stands for no choice yet. The default is written to the store, not just used here,
        // because the floor and difficulty controls and ReadEntryChoice read this key themselves.
        if (Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0) == 0) Prefs.SetInt(StoreKeys.Selected_DungeonNo, 1);
        Selected_DungeonNo = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        Selected_DungeonDiff = Selected_DungeonFloor = 0;
        int d = Selected_DungeonNo;
        // Starts at 2 because the first dungeon has no predecessor and IsDungeonLocked is false
        // for it.
        for (int i = 2; i <= 5; i++) Show(scr, "Map/Img_Mask/Img_Map/Dungeon_" + i + "/Img_Lock", IsDungeonLocked(i));
        string name = "";
        for (int i = 1; i <= Data_Manager_Cntr.DungeonTypeCount; i++)
        {
            bool on = i == d;
            var tw = Child(scr, "Map/Img_Mask/Img_Map/Dungeon_" + i)?.GetComponent<Twinkle_Cntr>();
            if (tw != null) tw.enabled = on;
            SetColor(scr, "Map/Img_Mask/Img_Map/Dungeon_" + i, on ? Color.Rgb(255, 220, 120) : DungeonTileIdle);
        }
        if (d >= 1 && d <= 5) name = Lang_Manager_Cntr.Words(T(Common.GetDungeonInfoByNo(d, "Code")), T("Add_29"));
        if (Prefs.GetString(StoreKeys.AutoFloorChange_YN, "") == "") Prefs.SetString(StoreKeys.AutoFloorChange_YN, "Y");
        SetSprite(scr, "Info/DungeonName/Btn_AutoChangeFloor",
            Prefs.GetString(StoreKeys.AutoFloorChange_YN, "") == "Y" ? "Sprite/UI/Button/checkbox_on" : "Sprite/UI/Button/checkbox_off");
        // Floor and difficulty are kept per dungeon, so switching dungeons brings back each one's
        // last setting. The stored difficulty matters beyond this screen: ChoiceRefusal turns away
        // a difficulty below 1, so a dungeon left at 0 could not be entered.
        if (Prefs.GetInt("Dungeon_" + d + "_Floor", 0) == 0) Prefs.SetInt("Dungeon_" + d + "_Floor", 1);
        if (Prefs.GetInt("Dungeon_" + d + "_Diff", 0) == 0) Prefs.SetInt("Dungeon_" + d + "_Diff", 1);
        int F = Selected_DungeonFloor = Prefs.GetInt("Dungeon_" + d + "_Floor", 0);
        int D = Selected_DungeonDiff = Prefs.GetInt("Dungeon_" + d + "_Diff", 0);
        string unit = T("Home_FloorUnit");
        SetText(scr, "Info/DungeonName/Txt_DungeonName", name + " / " + Num.I(F) + unit + " ~ " + Num.I(TargetFloor(F, D)) + unit);
        // Must be worked out from the same d, F and D that were just stored, since ReadEntryChoice
        // prices the departure from those keys and the player pays that amount.
        int price = Common.GetDungeonValue("DungeonPrice", d, F, D);
        SetText(scr, "Info/Price/Txt_Gold", Num.I(price));
        // The supplies follow the difficulty: at D = 3 the texts read 3 dungeon coins, 1 each of
        // weapon keys 1 to 3, 0 of keys 4 and 5, and 1 artifact key.
        if (D >= 1 && D <= 5)
        {
            SetText(scr, "Info/Supply/DungeonCoin/Txt", Num.I(D));
            for (int k = 1; k <= 5; k++) SetText(scr, "Info/Supply/WeaponKey_" + k + "/Txt", k <= D ? "1" : "0");
            SetText(scr, "Info/Supply/ArtifactKey_1/Txt", "1");
        }
        for (int i = 1; i <= 5; i++) Show(scr, "Info/Difficulty/Skull_" + i, i <= D);
        BuildOtherOffers(d, F, D);
        BuildWeaponOffers(d, F, D);
        SetText(scr, "Info/Reward_Gold/Txt_Gold", Num.I(Common.GetDungeonValue("RewardGold", d, F, D)));
        SetText(scr, "Info/Reward_EXP/Txt_EXP", Num.I(Common.GetDungeonValue("RewardEXP", d, F, D)));
        SetText(scr, "Info/Penalty/Txt_Desc", PenaltyText(d, F, D));
        // The button is only a first gate on gold; ChoiceRefusal tests the wallet again at
        // departure, as the gold may have changed by then.
        bool enough = Wallet.Holds(new Payment(Coin.Gold, price));
        SetText(scr, "Info/Btn_Enter/Txt_Title", Common.TextColorTag(T(enough ? "Menu_Manager_211" : "Menu_Manager_210"), enough ? "White" : "Red"));
        var enter = Child(scr, "Info/Btn_Enter")?.GetComponent<Button>();
        if (enter != null) enter.interactable = enough;
    }

    /// <summary>The penalty and element lines of a dungeon at a start floor and difficulty.</summary>
    internal static string PenaltyText(int d, int F, int D)
    {
        var sb = new StringBuilder();
        if (D > 1)
        {
            // The percentage per difficulty step grows with the start floor, and 1 - D makes it
            // negative: at F = 5200 and D = 3 it is -2 * 20 = -40. Difficulty 1 would give 0, so
            // it gets no line.
            int per = F >= 9000 ? 40 : F >= 6500 ? 30 : F >= 5000 ? 20 : 10;
            sb.Append(Num.Fmt(T("Menu_Manager_212"), Num.I((1 - D) * per))).Append('\n');
        }
        if (d >= 1 && d <= 5)
        {
            string E = T(ElementWords[d]);
            // The tests run from the highest floor down, so the first match wins: floor 6500 gives
            // -150, floor 6499 gives -100, and anything below 5000 gives -50.
            int value = F >= 9000 ? -200 : F >= 6500 ? -150 : F >= 5000 ? -100 : -50;
            sb.Append(Num.Fmt(T("Menu_Manager_207"), E, Num.I(value))).Append('\n');
            sb.Append(Num.Fmt(T("Menu_Manager_208"), E)).Append(d == 5 ? ",\n" : "\n");
            sb.Append(Num.Fmt(T("Menu_Manager_209"), E)).Append('\n');
            if (F >= 1500) sb.Append(Num.Fmt(T("Menu_Manager_227"), E)).Append('\n');
        }
        if (F >= 3000) sb.Append(T("new_251")).Append('\n');
        if (F >= 4000) sb.Append(T("new_250")).Append('\n');
        return sb.ToString();
    }

    private void BuildOtherOffers(int d, int F, int D)
    {
        var scr = Screen_Dungeon;
        // Has to run before ArtiArr_Box is read, so that the pool matches this dungeon and floor.
        // Without an EVENTC the pool is empty, which leaves no offers and hides the re-roll
        // button.
        EVENTC?.ClassifyArtiList(d, F);
        var pool = EVENTC?.ArtiArr_Box ?? new List<string>();
        otherReward_1 = new(); otherReward_2 = new(); otherReward_3 = new(); otherReward_4 = new();
        otherReward_5 = new(); otherReward_6 = new(); otherReward_7 = new(); otherReward_8 = new();
        if (pool.Count >= 2)
        {
            // The random numbers are drawn once and kept, so redrawing the screen, which happens
            // at every floor step, passes the same seeds instead of rolling new offers. A stored 0
            // means a new number is due.
            for (int k = 1; k <= 2; k++)
                if (Prefs.GetInt("Dungeon_Reward_RandomNo_" + k, 0) == 0) Prefs.SetInt("Dungeon_Reward_RandomNo_" + k, GameRandom.Range(1000, 9999));
            int s1 = Prefs.GetInt(StoreKeys.Dungeon_Reward_RandomNo_1, 0), s2 = Prefs.GetInt(StoreKeys.Dungeon_Reward_RandomNo_2, 0);
            otherReward_1.SetInfo("ArtifactPart", d, F, D, s1 + d, pool);
            otherReward_2.SetInfo("ArtifactPart", d, F, D, s2 + d, pool);
            // Two equal offers would leave no real choice, so the second is worked out again from
            // the next seed: with s2 = 4000 in dungeon 3, seed 4003 becomes 4004.
            if (otherReward_2.Code == otherReward_1.Code) otherReward_2.SetInfo("ArtifactPart", d, F, D, s2 + d + 1, pool);
            Show(scr, "Info/Reward_Other/Btn_ReRoll", true);
        }
        else Show(scr, "Info/Reward_Other/Btn_ReRoll", false);
        for (int k = 1; k <= 8; k++)
        {
            var slot = Child(scr, "Info/Reward_Other/List/Slot_" + k);
            // Hidden first and shown again only when it holds an artifact part, so a slot filled
            // for the previous choice does not linger.
            slot?.SetActive(false);
            Show(slot, "Img_Check", Prefs.GetString("Dungeon_" + d + "_SelectedReward_" + k + "_YN", "") == "Y");
            var r = OtherRewardAt(k);
            if (r.Type == "ArtifactPart")
            {
                SetSprite(slot, "", "Sprite/UI/Icon/Artifact/Artifact_" + r.Code);
                SetText(slot, "Txt_Count", Num.Fmt(T("TheCount"), Num.I(r.Count)));
                slot?.SetActive(true);
            }
        }
    }

    private void BuildWeaponOffers(int d, int F, int D)
    {
        var scr = Screen_Dungeon;
        WeaponReward_1 = new(); WeaponReward_2 = new(); WeaponReward_3 = new(); WeaponReward_4 = new();
        WeaponReward_5 = new(); WeaponReward_6 = new(); WeaponReward_7 = new(); WeaponReward_8 = new();
        var attack = Common.GetTypeList("AttackWeapon");
        var defence = Common.GetTypeList("DefenceWeapon");
        var material = Common.GetTypeList("DefenceWeaponMaterial");
        // This single key stands for the whole table: when it is empty, the types for all five
        // dungeons are rolled again, and otherwise none are. Clearing it alone is enough to renew
        // every dungeon's weapon offers.
        if (Prefs.GetString(StoreKeys.Dungeon_1_Weapon_1_Type, "") == "")
        {
            for (int dd = 1; dd <= 5; dd++)
                for (int n = 1; n <= Data_Manager_Cntr.RewardWeaponCount; n++)
                {
                    string type, mat;
                    // The upper bound is exclusive, as the array picks below depend on, so 1 is
                    // one of five values: about one offer in five is an attack weapon and the rest
                    // are armour.
                    if (GameRandom.Range(1, 6) == 1)
                    {
                        type = attack[GameRandom.Range(0, attack.Length)];
                        mat = "";
                    }
                    else
                    {
                        string piece = defence[GameRandom.Range(0, defence.Length)];
                        mat = material[GameRandom.Range(0, material.Length)];
                        // An armour type is the piece and its material joined, while the material
                        // is also stored under its own key; attack weapons store an empty
                        // material.
                        type = piece + mat;
                    }
                    Prefs.SetString("Dungeon_" + dd + "_Weapon_" + n + "_Type", type);
                    Prefs.SetString("Dungeon_" + dd + "_Weapon_" + n + "_Material", mat);
                }
        }
        // Only type and material are stored; the rest of each offer is worked out here for the
        // current floor and difficulty, so it follows the controls without a new roll.
        for (int n = 1; n <= Data_Manager_Cntr.RewardWeaponCount; n++) WeaponRewardAt(n).GetWeaponRewardInfo(d, F, n, D);
        for (int n = 1; n <= 8; n++)
        {
            var slot = Child(scr, "Info/Reward_Weapon/List/Slot_" + n);
            slot?.SetActive(false);
            // Every optional part is switched off before the slot is filled, because the slot
            // objects are reused and an offer without stars would otherwise keep the star of the
            // one before.
            foreach (var c in new[] { "Img_Weapon/Img_Back", "Img_Weapon/Txt_Value", "Img_Weapon/Txt_New", "Img_Weapon/Txt_SetCode", "Img_Weapon/Img_Check",
                         "Img_Star", "Txt_Star", "Img_Lock", "Img_Upgrade", "Txt_Upgrade" })
                Show(slot, c, false);
            Show(slot, "Img_Weapon/Img_Check", Prefs.GetString("Dungeon_" + d + "_Weapon_" + n + "_YN", "") == "Y");
            var w = WeaponRewardAt(n);
            if (w.Code == "") continue;
            SetSprite(slot, "Img_Weapon/Img", "Sprite/Weapon/" + w.Type + "/" + Common.GetLastWeaponNo(w.Code));
            SetSprite(slot, "Img_Weapon/Img_BackColor", "Sprite/UI/Border/item_frame_" + w.Grade);
            SetColor(slot, "Img_Weapon/Img_BackColor", ToColor(Common.GetGradeColorText(w.Grade)));
            int s = StarsOf(w.Code);
            if (s > 0)
            {
                Show(slot, "Img_Star", true);
                Show(slot, "Txt_Star", true);
                SetSprite(slot, "Img_Star", "Sprite/UI/Icon/Star_" + Common.GetStarColor(s) + "_On_Png");
                SetText(slot, "Txt_Star", Num.I(s));
                SetColor(slot, "Txt_Star", ToColor(Common.GetStarTextColor(s)));
            }
            slot?.SetActive(true);
        }
    }

    internal static Color ToColor(RgbaF c) => new(c.r, c.g, c.b, c.a);

    /// <summary>The stars of a weapon code: its number less one, over 73 for an attack weapon or 17 for armour.</summary>
    internal static int StarsOf(string code)
    {
        var digits = new string(code.Where(char.IsAsciiDigit).ToArray());
        int n = Num.ParseInt(digits);
        // Integer division, so stars rise by one per full block of numbers: attack codes 1 to 73
        // give 0 and 74 gives 1, while armour reaches 1 at 18.
        return (n - 1) / (Common.IsAttackWeapon(code) ? 73 : 17);
    }

    /// <summary>Hides the dungeon screen and gives the home room its music back.</summary>
    public virtual void CloseDungeonScreen()
    {
        // The hold sequence goes first: each of its steps calls OpenDungeonScreen, which would
        // show the screen again and switch the music back.
        ChangeDungeonFloorEnd();
        MusicTo("Home", 0.25f);
        Screen_Dungeon?.SetActive(false);
    }

    /// <summary>A dungeon's icon: a locked dungeon names the one to finish first, another becomes the shown one.</summary>
    public void DungeonIconClick(int DungeonIconNo)
    {
        if (IsDungeonLocked(DungeonIconNo))
        {
            SayText(Num.Fmt(T("Dungeon_Screen_1"), T(Common.GetDungeonInfoByNo(DungeonIconNo - 1, "Code"))));
            return;
        }
        // IsDungeonLocked is false for numbers outside 2 to 5, so they get past the test above and
        // are stopped here, before an unusable number is stored.
        if (DungeonIconNo < 1 || DungeonIconNo > Data_Manager_Cntr.DungeonTypeCount) return;
        Prefs.SetInt(StoreKeys.Selected_DungeonNo, DungeonIconNo);
        if (Prefs.GetInt("Dungeon_" + DungeonIconNo + "_Diff", 0) == 0) Prefs.SetInt("Dungeon_" + DungeonIconNo + "_Diff", 1);
        OpenDungeonScreen();
    }

    /// <summary>The rune artifact of a dungeon, explained in the glossary popup.</summary>
    public void ClickRuneArti(string Type)
    {
        if (Type is not ("Beach" or "Forest" or "Snow" or "Volcano" or "Tower")) return;
        SMC?.OpenWordDesc(T("Rune_" + Type), Num.Fmt(T("Rune_Desc_2"), T(Type)));
    }

    // ---- floor, difficulty and the automatic floor change ----

    public void AutoChangeFloor()
    {
        // Holds the state before the press, so every choice below is the reverse of it. Anything
        // other than "Y" counts as off and is switched on.
        bool on = Prefs.GetString(StoreKeys.AutoFloorChange_YN, "") == "Y";
        Prefs.SetString(StoreKeys.AutoFloorChange_YN, on ? "N" : "Y");
        Say(on ? "Menu_Manager_224" : "Menu_Manager_225");
        SetSprite(Screen_Dungeon, "Info/DungeonName/Btn_AutoChangeFloor", on ? "Sprite/UI/Button/checkbox_off" : "Sprite/UI/Button/checkbox_on");
        Click(on ? "Button_Click_2" : "Button_Click_1");
    }

    public void ChangeDungeonDiff(string PlusMinus)
    {
        string key = "Dungeon_" + Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0) + "_Diff";
        int diff = Prefs.GetInt(key, 0);
        // Kept within 1 to 5: Plus at 5 computes 6 and stores 5, Minus at 1 computes 0 and stores
        // 1. Any other word changes nothing and merely redraws.
        if (PlusMinus == "Plus") Prefs.SetInt(key, diff + 1 >= 6 ? 5 : diff + 1);
        else if (PlusMinus == "Minus") Prefs.SetInt(key, diff - 1 <= 0 ? 1 : diff - 1);
        Selected_DungeonDiff = Prefs.GetInt(key, 0);
        OpenDungeonScreen();
    }

    /// <summary>A floor control pressed: one step at once, then faster and faster while it is held.</summary>
    public void ChangeDungeonFloorStart(string PlusMinus)
    {
        ChangeDungeonFloor_YN = PlusMinus;
        // Stopping first keeps a second press from leaving two loops stepping the same floor.
        StopSequence(nameof(IE_ChangeDungeonFloor));
        StartSequence(nameof(IE_ChangeDungeonFloor));
    }

    public void ChangeDungeonFloorEnd()
    {
        // Clearing the direction makes the loop leave at its next pass, and zeroing the count
        // brings the next hold back to single steps.
        ChangeDungeonFloor_YN = "";
        StopSequence(nameof(IE_ChangeDungeonFloor));
        ChangeDungeonFloor_Count = 0;
    }

    public IEnumerator IE_ChangeDungeonFloor()
    {
        int step = 1;
        while (true)
        {
            if (ChangeDungeonFloor_YN == "") { yield return NextFrame; yield break; }
            // The count speeds up a long hold: passes at counts 0 to 10 move 1 floor, 11 to 20
            // move 10, and later ones 30.
            if (ChangeDungeonFloor_Count >= 11) step = ChangeDungeonFloor_Count <= 20 ? 10 : 30;
            int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
            string key = "Dungeon_" + d + "_Floor";
            int F = Prefs.GetInt(key, 0);
            if (ChangeDungeonFloor_YN == "Plus")
            {
                Click("Button_Click_1");
                int cap = TuningRanges.StartFloorCap();
                int record = Prefs.GetInt("Dungeon_" + d + "_MaxFloor", 0);
                // The record floor of 0 means no run has ended yet: the floor stays at 1.
                int top = Math.Min(cap, Math.Max(1, record));
                // Passing the cap ends the hold with a message, while passing only the record
                // quietly pins the floor to top. With cap 1000 and record 37, floor 30 plus a step
                // of 10 stores 37, and further passes leave it there.
                if (F + step > cap)
                {
                    Prefs.SetInt(key, top);
                    ChangeDungeonFloor_YN = "";
                    ChangeDungeonFloor_Count = 0;
                    Say("Menu_Manager_228");
                }
                else if (F + step > record) Prefs.SetInt(key, top);
                else Prefs.SetInt(key, F + step);
            }
            else if (ChangeDungeonFloor_YN == "Minus")
            {
                Click("Button_Click_2");
                // A large step cannot go below the first floor: 8 - 10 stores 1.
                Prefs.SetInt(key, F - step <= 0 ? 1 : F - step);
            }
            OpenDungeonScreen();
            ChangeDungeonFloor_Count++;
            // The longer wait after the first step lets a short tap move a single floor before the
            // repeat sets in.
            yield return Wait(ChangeDungeonFloor_Count == 1 ? 0.2f : 0.1f);
        }
    }
}

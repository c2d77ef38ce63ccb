/*
 * Settles a finished run and clears it from the store. OpenResultScreen fills the result screen
 * and, on a win, pays gold, XP and artifact parts at once, while weapons are only rolled into the
 * Temp_Weapon slots. It then calls ResetStageData, which deletes the records those rewards were
 * read from, so the payout has to come first. ConfirmResult later moves the rolled weapons into
 * the inventory and GoLobby loads the scene "Home". The workshop black list is a set of day
 * counters per maker and dungeon, taken down by one at each run end.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The end of a run: the result screen, the floor records, the rewards, clearing the run and the workshop black list.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>
    /// Indexed by Selected_DungeonNo - 1, so the order has to follow the dungeon numbers 1 to 5.
    /// The words are keys handed to T, not the text shown.
    /// </summary>
    private static readonly string[] DungeonTerms = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    public virtual void DungeonClear() => OpenResultScreen("Y");

    /// <summary>The floor word after a floor number (the shared floor-box term reads otherwise).</summary>
    private const string FloorWord = "Stage_Manager_FloorWord";

    /// <summary>
    /// Looked up anew at each read; null when the result screen is missing, which Kid, Show and
    /// SetText all pass over without an error.
    /// </summary>
    private GameObject? ResultInfo => Kid(Screen_Result, "Info");

    /// <summary>
    /// A path that is not found is skipped. An object without a Text still gets switched on or off,
    /// so the call also serves to hide things, as with Txt_Fail on a win.
    /// </summary>
    private void SetText(GameObject? root, string path, string text, bool show = true)
    {
        var o = Kid(root, path);
        if (o == null) return;
        var t = o.GetComponent<Text>();
        if (t != null) t.text = text;
        o.SetActive(show);
    }

    private void Show(GameObject? root, string path, bool show) => Kid(root, path)?.SetActive(show);

    /// <summary>Ends the run on its result screen; "N" shows it as lost.</summary>
    public virtual void OpenResultScreen(string Success_YN)
    {
        int n = Selected_DungeonNo;
        bool won = Success_YN == "Y";
        SaveChain.OweFullSave();
        DungeonSuccess_YN = Success_YN;
        SMC?.CloseAllSystemMessage();
        if (Screen_Event != null && Screen_Event.activeSelf) Screen_Event.SetActive(false);
        if (Screen_UnitSkill != null && Screen_UnitSkill.activeSelf) Screen_UnitSkill.SetActive(false);
        // A dungeon number outside 1 to 5 gives an empty label instead of an index error.
        string label = n >= 1 && n <= 5 ? Lang_Manager_Cntr.Words(T(DungeonTerms[n - 1]), T("Add_29")) : "";
        var info = ResultInfo;
        var titleText = Kid(info, "Txt_Title")?.GetComponent<Text>();
        var topLine = Kid(info, "TopLine")?.GetComponent<Graphic>();
        if (won)
        {
            if (Prefs.GetString(StoreKeys.AutoFloorChange_YN, "") == "Y")
            {
                // The next run's start floor is this run's target, held to the cap: target 120
                // with a cap of 100 stores 100. Only the stored floor moves; the StartFloor field
                // keeps this run's floor, which the floor range, gold and XP below are still
                // computed from.
                int next = Math.Min(TargetFloor, TuningRanges.StartFloorCap());
                Prefs.SetInt("Dungeon_" + Num.I(n) + "_Floor", next);
            }
            if (Prefs.GetString(StoreKeys.MaxFloorUpdate, "") == "Y")
            {
                // The flag is used up here, and the record floor takes TargetFloor without the cap
                // applied to the start floor.
                Prefs.SetString(StoreKeys.MaxFloorUpdate, "N");
                Prefs.SetInt("Dungeon_" + Num.I(n) + "_MaxFloor", TargetFloor);
            }
            Prefs.SetInt(StoreKeys.CurrentFloorForRank, CurrentFloor);
            FIRESTORE?.SaveRanking();
            if (SMC != null) StartSequence(SMC.IE_MainBgmChange("Result_Win", 1f, "N"));
            var grey = Color.Rgb(207, 207, 207);
            if (titleText != null) { titleText.color = grey; titleText.text = T("Screen_Result_2"); }
            if (topLine != null) topLine.color = grey;
            SetText(info, "Txt_Fail", "", false);
        }
        else
        {
            // The loss track is left out when "DungeonSelect" is already playing.
            if (SMC != null && SMC.GetMainBgmName() != "DungeonSelect") StartSequence(SMC.IE_MainBgmChange("Result_Loss", 1f, "N"));
            var red = Color.Rgb(255, 0, 0);
            if (titleText != null) { titleText.color = red; titleText.text = T("Screen_Result_3"); }
            if (topLine != null) topLine.color = red;
            SetText(info, "Txt_Fail", Num.Fmt(T("Stage_Manager_79"), CurrentFloor));
        }
        // The same sum that Start uses for TargetFloor: difficulty 1 adds FloorBasic alone,
        // difficulty 3 adds FloorBasic plus two times FloorPerDiff.
        int last = StartFloor + Data_Manager_Cntr.FloorBasic + Data_Manager_Cntr.FloorPerDiff * (Selected_DungeonDiff - 1);
        SetText(info, "DungeonName/Txt_DungeonName", label + " / " + Num.I(StartFloor) + T(FloorWord) + " ~ " + Num.I(last) + T(FloorWord));
        // One skull per level of the dungeon's stored difficulty: with 3 stored, skulls 1 to 3
        // show and 4 and 5 are hidden.
        int skulls = Prefs.GetInt("Dungeon_" + Num.I(n) + "_Diff", 0);
        for (int i = 1; i <= 5; i++) Show(info, "Difficulty/Skull_" + Num.I(i), i <= skulls);

        Show(info, "Reward_Other", won);
        // Reads the Selected_Reward keys, which ResetStageData deletes on a win, so it cannot move
        // below that call.
        if (won) GrantRewardParts(info);
        Show(info, "Reward_Weapon", won);
        if (won) RollRewardWeapons(info);
        else for (int k = 1; k <= 8; k++) SetTempWeapon(k, null);

        Show(info, "Reward_Gold", won);
        if (won)
        {
            // Gold is credited while the screen is being filled, not on confirmation; calling
            // OpenResultScreen twice for one win would pay it twice.
            int g = Common.GetDungeonValue("RewardGold", n, StartFloor, Selected_DungeonDiff);
            SetText(info, "Reward_Gold/Txt_Gold", Num.I(g));
            Common.GoldChange(g);
        }
        int c = 0;
        if (won)
        {
            // The smaller of a floor and difficulty allowance and 30% of the coins held, both
            // rounded down. Floor 450 at difficulty 3 allows 4 + 6 = 10; with 20 coins held the
            // share is 6, so 6 are kept. The coins must be read before ResetStageData sets them to
            // 0.
            c = Math.Min(CurrentFloor / 100 + 2 * Selected_DungeonDiff, (int)(0.3f * Prefs.GetInt(StoreKeys.DungeonCoin, 0)));
            SetText(info, "Reward_DungeonCoin/Txt_DungeonCoin", Num.I(c));
        }
        Show(info, "Reward_DungeonCoin", won);
        // StageStatusFirstSetting pays this amount into the next new run. A loss stores 0, which
        // also wipes an older remainder.
        Prefs.SetInt(StoreKeys.LeftDungeonCoin, c);
        Show(info, "Reward_EXP", won);
        if (won)
        {
            int x = Common.GetDungeonValue("RewardEXP", n, StartFloor, Selected_DungeonDiff);
            SetText(info, "Reward_EXP/Txt_EXP", "XP " + Num.I(x));
            // Each unit that PartyUnits yields is given the full x; it is not divided among the
            // party.
            foreach (var uc in PartyUnits()) uc.GetEXP(x);
        }
        Screen_Result?.SetActive(true);
        // Comes after all the payouts because it deletes their source records and zeroes the
        // coins; the flush then writes the rewards and the ended run out together.
        ResetStageData(Success_YN);
        Prefs.Flush();
    }

    private void GrantRewardParts(GameObject? info)
    {
        for (int i = 1; i <= 8; i++)
        {
            string slot = "Reward_Other/List/Slot_" + Num.I(i);
            // Slots start hidden and only a granted part shows its slot again, so an empty or
            // refused record leaves no stale icon.
            Show(info, slot, false);
            Show(info, slot + "/Img_Check", false);
            string p = "Selected_Reward_" + Num.I(i);
            if (Prefs.GetString(p + "_Type", "") != "ArtifactPart") continue;
            string code = Prefs.GetString(p + "_Code", "");
            // The code comes from the store and is joined into a sprite path below, so one the
            // catalogue does not know is logged and skipped while the remaining slots go on.
            if (!RunChecks.IsArtifactCode(code)) { Log.Error($"reward part \"{SafeCode.Describe(code)}\" is not an artifact; not granted"); continue; }
            Common.GetArtifactPart(code, Prefs.GetInt(p + "_Count", 0));
            // The icon may sit on the slot itself or on its child "Img"; the slot's own Image is
            // preferred.
            var img = Kid(info, slot)?.GetComponent<Image>() ?? Kid(info, slot + "/Img")?.GetComponent<Image>();
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code);
            SetText(info, slot + "/Txt_Count", Num.Fmt(T("TheCount"), Selected_DungeonDiff));
            Show(info, slot, true);
        }
    }

    public Weapon? TempWeapon(int k) => k switch
    {
        1 => Temp_Weapon_1, 2 => Temp_Weapon_2, 3 => Temp_Weapon_3, 4 => Temp_Weapon_4,
        5 => Temp_Weapon_5, 6 => Temp_Weapon_6, 7 => Temp_Weapon_7, 8 => Temp_Weapon_8, _ => null,
    };

    /// <summary>
    /// Numbers outside 1 to 8 are ignored here and read as null in TempWeapon, so a loop bound that
    /// runs over loses the weapon without an error.
    /// </summary>
    public void SetTempWeapon(int k, Weapon? w)
    {
        switch (k)
        {
            case 1: Temp_Weapon_1 = w; break; case 2: Temp_Weapon_2 = w; break; case 3: Temp_Weapon_3 = w; break;
            case 4: Temp_Weapon_4 = w; break; case 5: Temp_Weapon_5 = w; break; case 6: Temp_Weapon_6 = w; break;
            case 7: Temp_Weapon_7 = w; break; case 8: Temp_Weapon_8 = w; break;
        }
    }

    private void RollRewardWeapons(GameObject? info)
    {
        var imc = IMC ?? new Item_Manager_Cntr();
        for (int k = 1; k <= 8; k++)
        {
            // Emptied before any check, so a slot skipped below cannot hand ConfirmResult a weapon
            // left from an earlier use of the same field.
            SetTempWeapon(k, null);
            string slot = "Reward_Weapon/List/Slot_" + Num.I(k);
            Show(info, slot, false);
            foreach (var part in new[] { "Img_Weapon/Img_Back", "Img_Weapon/Txt_Value", "Img_Weapon/Txt_New", "Img_Weapon/Txt_SetCode", "Img_Weapon/Img_Check",
                         "Img_Star", "Txt_Star", "Img_Lock", "Img_Upgrade", "Txt_Upgrade" })
                Show(info, slot + "/" + part, false);
            string p = "Selected_RewardWeapon_" + Num.I(k);
            string type = Prefs.GetString(p + "_Type", "");
            if (type == "") continue;
            string code = Prefs.GetString(p + "_Code", "");
            // Refused when the type is known neither to CellRecord nor to the item values, when
            // the code is malformed, or when the code does not start with its own type and an
            // underscore. The && binds tighter than the ||, so a known type still has to pass both
            // code checks.
            if (!CellRecord.IsKnownWeaponType(type) && Common.getItemValueType(type, "Code") == "" || !SafeCode.IsValid(code) || !code.StartsWith(type + "_", StringComparison.Ordinal))
            {
                Log.Error($"reward weapon \"{SafeCode.Describe(type)}\"/\"{SafeCode.Describe(code)}\" is not a known piece; not offered");
                continue;
            }
            int grade = Prefs.GetInt(p + "_Grade", 0);
            // A roll of 8 or less lifts the stored grade by one: a stored 3 becomes 4 on a roll of
            // 8 and stays 3 on a roll of 9.
            if (GameRandom.Range(1, 101) <= 8) grade++;
            var seed = new Weapon { Type = type, Code = code, SetCode = Prefs.GetString(p + "_SetCode", ""), Grade = grade, RareGrade = imc.GetRareGrade() };
            var w = imc.WeaponOptionSetting(seed);
            SetTempWeapon(k, w);
            // Recorded under the slot number, the same number ConfirmResult clears it by. The
            // Selected_RewardWeapon keys behind the roll are deleted soon after, so the piece
            // cannot be rolled again from them.
            RunRewards.Keep(k, w);
            ShowRewardWeapon(info, slot, w);
        }
    }

    private void ShowRewardWeapon(GameObject? info, string slot, Weapon w)
    {
        bool attack = Common.IsAttackWeapon(w.Type);
        var img = Kid(info, slot + "/Img_Weapon/Img")?.GetComponent<Image>();
        if (img != null)
        {
            // Attack weapons and armour number their sprites differently, the same split that
            // Stars makes.
            img.sprite = Resources.LoadSprite("Sprite/Weapon/" + w.Type + "/" + (attack ? Common.Get73No(w.Code) : Common.Get17No(w.Code)));
            RunIcons.Apply(img, Common.BigCheck(w.Code) ? "Big" + w.Type : w.Type);
        }
        var back = Kid(info, slot + "/Img_Weapon/Img_BackColor")?.GetComponent<Image>();
        if (back != null) back.sprite = Resources.LoadSprite("Sprite/UI/Border/item_frame_" + Num.I(w.Grade));
        var top = Kid(info, slot + "/Img_Weapon_Top")?.GetComponent<Graphic>();
        if (top != null) top.color = Common.GetWeaponGradeColorBorder(w.Grade).ToColor();
        var bar = Kid(info, slot + "/Img_Weapon/Img_Back")?.GetComponent<Graphic>();
        if (bar != null) bar.color = Common.getRareGradeColor(w.RareGrade, "Bar").ToColor();
        Show(info, slot + "/Img_Weapon/Img_Back", true);
        SetText(info, slot + "/Img_Weapon/Txt_SetCode", w.SetCode);
        // At most one decimal is shown: 12 stays "12" and 12.34 becomes "12.3".
        SetText(info, slot + "/Img_Weapon/Txt_Value", Num.Fmt("{0:0.#}", w.Value));
        int stars = Stars(w.Code);
        // With 0 stars nothing is done, since RollRewardWeapons has already hidden the star parts.
        if (stars >= 1)
        {
            var star = Kid(info, slot + "/Img_Star")?.GetComponent<Image>();
            if (star != null) star.sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_" + Common.GetStarColor(stars) + "_On_Png");
            Show(info, slot + "/Img_Star", true);
            SetText(info, slot + "/Txt_Star", Num.I(stars));
            var st = Kid(info, slot + "/Txt_Star")?.GetComponent<Text>();
            if (st != null) st.color = Common.GetStarTextColor(stars).ToColor();
        }
        // Shown last, once sprite, colours and texts are set.
        Show(info, slot, true);
    }

    /// <summary>The stars of a piece: its code number's tier over 73 (attack weapons) or 17 (armour).</summary>
    public static int Stars(string code)
    {
        // All digits of the code are joined into one number, so a digit in the type part would
        // count as well.
        string digits = new(code.Where(char.IsDigit).ToArray());
        // A code without digits, a number below 1 or one too long for a long gives 0 stars.
        if (!long.TryParse(digits, out long num) || num < 1) return 0;
        // Taking 1 off first puts a full tier's last number in that tier: attack number 73 gives
        // 72 / 73 = 0, 74 gives 1 and 147 gives 2; for armour, 17 gives 0 and 18 gives 1. The
        // bound keeps the cast to int from overflowing.
        return (int)Math.Min((num - 1) / (Common.IsAttackWeapon(code) ? 73 : 17), int.MaxValue);
    }

    public void ConfirmResult()
    {
        // Only the first press counts; a second one during the two seconds before the scene
        // changes would otherwise start the exit again.
        if (ConfirmResult_YN != "N") return;
        ConfirmResult_YN = "Y";
        // Every reward weapon and the emptying of its pending record reach the disk together (a grade-6 piece
        // is flushed as it is stored, which would put it there beside its record still pending).
        using (Prefs.OneFlush())
        {
            // A lost run stores no weapons and goes straight on to the lobby.
            if (DungeonSuccess_YN == "Y")
                for (int k = 1; k <= 8; k++)
                {
                    var w = TempWeapon(k);
                    if (w == null) continue;
                    GetWeapon(w);
                    RunRewards.Clear(k);
                    SetTempWeapon(k, null);
                }
            Prefs.Flush();
        }
        GoLobby();
    }

    public virtual void GoLobby()
    {
        // The fade takes 1 second and the scene loads after 2, so the change happens behind the
        // black. SceneLoad_Home is invoked by name and has to stay callable without arguments.
        SMC?.BlackOnOff("On", 1f, "");
        SMC?.BGMOnOff("Off", 1f);
        Invoke(nameof(SceneLoad_Home), 2f);
    }

    public void SceneLoad_Home() => SceneManager.LoadScene("Home");

    /// <summary>Ends the run's stored state; "N" ends it as a failure.</summary>
    public virtual void ResetStageData(string Success_YN)
    {
        // From here CheckClickOk refuses taps on the floor.
        Stage_End_YN = "Y";
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
        Prefs.SetString(StoreKeys.MaxFloorUpdate, "N");
        Prefs.SetString(StoreKeys.StageData_MapDetail, "");
        // The day advances at each run end, won or lost.
        Prefs.SetInt(StoreKeys.Day, Prefs.GetInt(StoreKeys.Day, 0) + 1);
        foreach (var k in new[] { "DungeonCoin", "WeaponKey_1_Count", "WeaponKey_2_Count", "WeaponKey_3_Count", "WeaponKey_4_Count", "WeaponKey_5_Count", "ArtifactKey_1_Count" })
            Prefs.SetInt(k, 0);
        for (int i = 1; i <= Data_Manager_Cntr.Dungeon_Artifact_Max_Count; i++)
        {
            // The code is read before its slot key goes, because it names the second key:
            // "PortalRock" in slot 3 removes Artifact_3_Code and Artifact_PortalRock_YN. An
            // invalid code is not joined into a key.
            string c = Prefs.GetString("Artifact_" + Num.I(i) + "_Code", "");
            Prefs.DeleteKey("Artifact_" + Num.I(i) + "_Code");
            if (SafeCode.IsValid(c)) Prefs.DeleteKey("Artifact_" + c + "_YN");
        }
        Prefs.DeleteKey(StoreKeys.Artifact_Have_Count);
        Prefs.SetString(StoreKeys.RunEventCode, "");
        Prefs.SetInt(StoreKeys.ReTryCount, 0);
        Prefs.SetString(StoreKeys.ReTry_YN, "N");
        Prefs.SetInt(StoreKeys.MapTypeNo, 0);
        foreach (var k in new[] { "ArtifactMerchant_2_Count", "FloorMerchant_2_Count", "Tomb_Count", "MonsterKill_Count", "Gunner_WowShot_Stack", "Axer_Rage_Stack" })
            Prefs.SetInt(k, 0);
        Prefs.SetString(StoreKeys.StageData_DollPosition, "");
        Prefs.SetString(StoreKeys.StageData_UnitBuff, "");
        Prefs.SetString(StoreKeys.Weather, "");
        string[] chains = { "ManaThief", "HPThief", "CoinThief", "WalkThief" };
        // Only a win deletes the dungeon's reward offers and the chosen rewards; after a loss they
        // stay in the store.
        if (Success_YN == "Y")
        {
            for (int j = 0; j <= 5; j++)
                for (int m = 1; m <= 8; m++)
                {
                    string M = Num.I(m);
                    Prefs.DeleteKey("Dungeon_Reward_RandomNo_" + M);
                    Prefs.DeleteKey("Dungeon_" + Num.I(j) + "_Weapon_" + M + "_Type");
                    Prefs.DeleteKey("Dungeon_" + Num.I(j) + "_Weapon_" + M + "_Material");
                    foreach (var f in new[] { "_Type", "_Code", "_Grade", "_Count" }) Prefs.DeleteKey("Selected_Reward_" + M + f);
                    foreach (var f in new[] { "_Type", "_Code", "_SetCode", "_Grade" }) Prefs.DeleteKey("Selected_RewardWeapon_" + M + f);
                }
            for (int d = 1; d <= 5; d++)
                for (int m = 1; m <= 8; m++)
                {
                    Prefs.DeleteKey("Dungeon_" + Num.I(d) + "_SelectedReward_" + Num.I(m) + "_YN");
                    Prefs.DeleteKey("Dungeon_" + Num.I(d) + "_Weapon_" + Num.I(m) + "_YN");
                }
            foreach (var chain in chains)
            {
                // After a win a chain with any step at "Y" keeps all five step keys, so it can go
                // on in a later run; without one, all five are deleted. After a loss every chain
                // is deleted whatever its state.
                bool running = Enumerable.Range(1, 5).Any(s => Prefs.GetString(chain + "_" + Num.I(s) + "_YN", "") == "Y");
                if (!running) for (int s = 1; s <= 5; s++) Prefs.DeleteKey(chain + "_" + Num.I(s) + "_YN");
            }
        }
        else
            foreach (var chain in chains)
                for (int s = 1; s <= 5; s++) Prefs.DeleteKey(chain + "_" + Num.I(s) + "_YN");
        EventBlackListMinus();
    }

    public void EventBlackListMinus()
    {
        for (int m = 1; m <= 19; m++)
            for (int d = 1; d <= 5; d++)
            {
                // Each maker has its own counter per dungeon. It stops at 0, so 3 becomes 2 and a
                // missing key is written as 0.
                string key = "ArtiMaker_" + Num.I(m) + "_" + Num.I(d) + "_BlackDay";
                Prefs.SetInt(key, Math.Max(Prefs.GetInt(key, 0) - 1, 0));
            }
    }

    /// <summary>
    /// The number has to be written exactly as Num.I writes it: "ArtiMaker_7" passes,
    /// "ArtiMaker_07" parses to 7 but fails the last comparison. Otherwise a counter could be
    /// stored under a key that EventBlackListMinus does not count down.
    /// </summary>
    private static bool IsMaker(string code, int max) =>
        code.StartsWith("ArtiMaker_", StringComparison.Ordinal) && int.TryParse(code["ArtiMaker_".Length..], out int k) && k >= 1 && k <= max
        && code == "ArtiMaker_" + Num.I(k);

    public void AddEventBlackList(string p_EventCode, int p_DungeonNo)
    {
        // Makers 1 to 14 can be entered; other codes are ignored. Entering one again sets the full
        // count anew instead of adding to it.
        if (!IsMaker(p_EventCode, 14)) return;
        Prefs.SetInt(p_EventCode + "_" + Num.I(p_DungeonNo) + "_BlackDay", Data_Manager_Cntr.EventBlackListDay);
    }

    /// <summary>
    /// Blocked while the counter is above 0: a count of 3 blocks until the third run end after it
    /// was set. A code that is not a maker is not blocked.
    /// </summary>
    public virtual bool CheckEventBlackList(string p_EventCode, int p_DungeonNo) =>
        IsMaker(p_EventCode, 19) && Prefs.GetInt(p_EventCode + "_" + Num.I(p_DungeonNo) + "_BlackDay", 0) > 0;
}

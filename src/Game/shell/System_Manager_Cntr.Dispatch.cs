using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>The costume purchases' second steps by part: "Purchase" + part and "Purchase" + part + "_Ticket".</summary>
    private static readonly (string Part, Action<Menu_Manager_Cntr, string> Step)[] PurchaseSteps =
    {
        ("Hat", (m, t) => m.PurchaseHat_Step_2(t)), ("Horn", (m, t) => m.PurchaseHorn_Step_2(t)),
        ("Hair", (m, t) => m.PurchaseHair_Step_2(t)), ("Earing", (m, t) => m.PurchaseEaring_Step_2(t)),
        ("Eye", (m, t) => m.PurchaseEye_Step_2(t)), ("Head", (m, t) => m.PurchaseHead_Step_2(t)),
        ("Body", (m, t) => m.PurchaseBody_Step_2(t)), ("Wing", (m, t) => m.PurchaseWing_Step_2(t)),
        ("Shoes", (m, t) => m.PurchaseShoes_Step_2(t)), ("Skin", (m, t) => m.PurchaseSkin_Step_2(t)),
        ("WSkin1", (m, t) => m.PurchaseWSkin1_Step_2(t)), ("WSkin2", (m, t) => m.PurchaseWSkin2_Step_2(t)),
        ("Pet", (m, t) => m.PurchasePet_Step_2(t)),
    };

    private static readonly HashSet<string> ShopTypes = new(StringComparer.Ordinal)
    {
        "gold_100", "gold_500", "gold_2500", "gold_10000", "gold_25000", "gold_50000", "UpgradeTicket", "UpgradeTicket10",
        "OptionTicket", "OptionTicket10", "PetResetTicket", "PetResetTicket10",
    };

    internal static readonly HashSet<string> BoxTypes = new(StringComparer.Ordinal)
    {
        "OpenWeaponBox_1", "OpenWeaponBox_2", "OpenWeaponBox_3", "OpenWeaponBox_4", "OpenWeaponBox_5", "OpenArtifactBox_1", "OpenMonsterBox_1",
    };

    /// <summary>Plain-confirm types forwarded to their owner's second step, and whether the step needs the network.</summary>
    private (Action Call, bool Guard)? Forward(string type)
    {
        var m = MMC;
        var shop = SHMC;
        switch (type)
        {
            case "SellWeapon": return (() => m?.SellWeapon_Step_2(), false);
            case "SellAllWeaponType": return (() => m?.SellSelect_Confirm(), false);
            case "SellTempWeapon": return (() => m?.SellTempWeapon_Step_2(), false);
            case "SellWeapon_Stage": return (() => STMC?.SellItemInfoItem_Step_2(), false);
            case "InsertRune": return (() => m?.InsertRune_Step_2(), true);
            case "UseUpgradeTicket": return (() => m?.UseUpgradeTicket_Step_2(), false);
            case "OptionChange_Normal": return (() => m?.WeaponOptionChange_Step_2("Normal"), true);
            case "OptionChange_Rune": return (() => m?.WeaponOptionChange_Step_2("Rune"), true);
            case "UseAmpScroll": return (() => m?.UseAmpScroll_Step_2(), true);
            case "UnitFire": return (() => m?.UnitFire_Step_2(), false);
            case "ResetArtiEquip": return (() => m?.ResetArtiEquip_Step_2(), false);
            case "PasteArti": return (() => m?.PasteArtiEquip_Step_2(), false);
            case "PetReset": return (() => m?.PetReset_Step_2(), false);
            case "SkinReset": return (() => m?.SkinReset_Step_2(), false);
            case "RandomCharacter":
            case "RandomCharacter10":
                return (() => shop?.PurchaseSuccess(type), true);
            case "LoadFromCloud": return (() => GPGSC?.LoadFromCloud_Step_2("Y"), false);
            case "Review": return (() => OMC?.GoReview(), false);
            case "ExitGame": return (() => OMC?.ExitGame_Step_2(), false);
        }
        if (ShopTypes.Contains(type)) return (() => shop?.PurchaseSuccess(type), false);
        foreach (var (part, step) in PurchaseSteps)
            if (type == "Purchase" + part || type == "Purchase" + part + "_Ticket")
                return (() => { if (m != null) step(m, type); }, false);
        return null;
    }

    /// <summary>Answers yes at once to a confirm of the type, as if it had been shown and accepted.</summary>
    public void ConfirmAtOnce(string type)
    {
        ConfirmPopupType = type;
        ConfirmPopupConfirm("Y");
    }

    /// <summary>The answer of the plain confirm: only "Y" is a yes. Acts on the recorded type, then hides the confirm.</summary>
    public void ConfirmPopupConfirm(string YN)
    {
        string type = ConfirmPopupType ?? "";
        bool yes = YN == "Y";
        try
        {
            if (BoxTypes.Contains(type))
            {
                BoxOpening.Answer(this, type, YN);
                return;
            }
            var fwd = Forward(type);
            bool registered = Confirms.TryGet(type, out var handler);
            if (fwd != null || registered)
            {
                if (!yes) { if (registered && fwd == null) handler(YN); return; }
                if (fwd is { Guard: true } && !Common.CheckInternet()) { Say("FIREBASE_8"); return; }
                // One question, one second step: a later answer without a new question finds nothing pending.
                if (fwd != null && ConfirmPopupType == type) ConfirmPopupType = "";
                if (registered) handler(YN);
                else fwd!.Value.Call();
                return;
            }
            Settle(type, yes);
        }
        finally
        {
            Popup_Confirm?.SetActive(false);
        }
    }

    private void Settle(string type, bool yes)
    {
        switch (type)
        {
            case "UnLockArtiSlot":
                if (yes) PayArtiSlot();
                break;
            case "UnLockArtiDec":
                if (yes) PayArtiDec();
                break;
            case "ResetSkill":
                if (yes) PayThen(50, () => MMC?.ResetSkill_Step_2());
                break;
            case "ArtiPartReRoll":
                if (yes) PayThen(5, () => MMC?.ReRollReward_Step_2("ArtiPart"));
                break;
            case "WeaponReRoll":
                if (yes) PayThen(5, () => MMC?.ReRollReward_Step_2("Weapon"));
                break;
            case "StageContinue":
                if (yes) MMC?.StageContinue();
                else
                {
                    STMC?.ResetStageData("N");
                    Prefs.Flush();
                    var chat = Manager?.transform.Find("Chat_Manager")?.gameObject.GetComponent<Chat_Manager_Cntr>();
                    chat?.Invoke(nameof(Chat_Manager_Cntr.ChatStart), 1f);
                }
                break;
            case "GiveUp":
                if (yes)
                {
                    if (Time.timeScale == 0f) StartRunResume();
                    STMC?.GiveUp_Step_2();
                }
                else ResumeRule();
                break;
            case "ExitGameByESC":
                if (yes) ExitGameExitGameByESC_Step_2();
                else ResumeRule();
                break;
            case "PortalNextFloor":
                if (yes && STMC is { Portal_YN: "Y" } stage) StartSequence(stage.IE_GoNextFloor(), nameof(Stage_Manager_Cntr.IE_GoNextFloor));
                break;
            case "PortalHome":
                if (yes && STMC is { Portal_YN: "Y" } stage2) stage2.DungeonClear();
                break;
            case "GameUpdate":
                if (yes) OpenAddress(ShellSettings.StorePageUrl);
                break;
        }
    }

    /// <summary>
    /// The no of the give-up and exit questions: a run's pause ends unless its options screen is open.
    /// Where no run controller resumes the game (the title), the time scale the question found comes back.
    /// </summary>
    private void ResumeRule()
    {
        if (STMC != null)
        {
            if (!Shows(STMC.Screen_Option) && Time.timeScale == 0f) StartRunResume();
            return;
        }
        if (Time.timeScale == 0f) Time.timeScale = _exitQuestionTimeScale;
    }

    /// <summary>Runs the run controller's resume sequence on this object.</summary>
    private void StartRunResume()
    {
        if (STMC != null) StartSequence(STMC.IE_Resume(), nameof(Stage_Manager_Cntr.IE_Resume));
    }

    private void PayThen(int price, Action then)
    {
        if (Prefs.GetInt(StoreKeys.Diamond, 0) < price) { Say("Menu_Manager_85"); return; }
        Common.DiamondChange(-price);
        MMC?.GoldAndDiamondUpdate();
        then();
    }

    /// <summary>The price of unlocking the next deck slot for a count of slots unlocked so far.</summary>
    public static int ArtiSlotPrice(int unlocked)
    {
        int n = unlocked + 11;
        int p = Data_Manager_Cntr.UnLockArtiSlotPrice * (unlocked + 1);
        if (n >= 70 && n <= 200 && n % 10 == 0) p = 2 * Data_Manager_Cntr.UnLockArtiSlotPrice * (unlocked + 1);
        return p;
    }

    private void PayArtiSlot()
    {
        int c = Prefs.GetInt(StoreKeys.ArtiSlotUnLockCount, 0);
        int p = ArtiSlotPrice(c);
        if (Prefs.GetInt(StoreKeys.Diamond, 0) < p) { Say("Menu_Manager_85"); return; }
        Common.DiamondChange(-p);
        MMC?.GoldAndDiamondUpdate();
        Prefs.SetInt(StoreKeys.ArtiSlotUnLockCount, c + 1);
        Say("Menu_Manager_203");
        MMC?.OpenPositionScreen();
        Prefs.Flush();
    }

    private void PayArtiDec()
    {
        int c = Prefs.GetInt(StoreKeys.ArtiDecUnLockCount, 0);
        int p = Data_Manager_Cntr.UnLockArtiDecPrice * (c + 1);
        if (Prefs.GetInt(StoreKeys.Diamond, 0) < p) { Say("Menu_Manager_85"); return; }
        Common.DiamondChange(-p);
        MMC?.GoldAndDiamondUpdate();
        Prefs.SetInt(StoreKeys.ArtiDecUnLockCount, c + 1);
        Say("Menu_Manager_204");
        MMC?.OpenPositionScreen();
        Prefs.Flush();
    }

    /// <summary>The answer of the image confirm: acts on the recorded type, then clears the artifact and hides the popup and its panels.</summary>
    public void ConfirmPopupImgConfirm(string YN)
    {
        string type = ConfirmImgPopupType ?? "";
        bool yes = YN == "Y";
        try
        {
            if (Confirms.TryGet(type, out var handler)) { handler(YN); return; }
            switch (type)
            {
                case "UnDecArti": if (yes) MMC?.UnDecArti(); break;
                case "MakeArti": if (yes) MMC?.MakeArti(); break;
                case "EquipArti":
                    if (yes)
                    {
                        if (MMC?.ArtiInvenWhere == "Position") MMC.EquipArti();
                        else MMC?.OpenArtifactScreen();
                    }
                    break;
                case "StarUpgrade": if (yes) MMC?.StarUpgrade_Step_2(); break;
                case "PetUpgrade": if (yes) MMC?.PetUpgrade_Step_2(); break;
                case "PetUpgradeByPetStone": if (yes) MMC?.PetUpgradeByPetStone_Step_2(); break;
                case "GivePetFood": if (yes) MMC?.GivePetFood_Step_2(); break;
                case "ReTry":
                    if (yes) ReTry("N");
                    else STMC?.OpenResultScreen("N");
                    break;
                default:
                    if (yes && type.StartsWith("RewardOther_", StringComparison.Ordinal) && type.EndsWith("_Click", StringComparison.Ordinal))
                    {
                        string k = type["RewardOther_".Length..^"_Click".Length];
                        if (k.Length == 1 && k[0] >= '1' && k[0] <= '8')
                        {
                            int d = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
                            Prefs.SetString("Dungeon_" + d + "_SelectedReward_" + k + "_YN", "Y");
                            MMC?.OpenDungeonScreen();
                        }
                    }
                    break;
            }
        }
        finally
        {
            MessageArtiCode = "";
            Popup_Img_Confirm?.SetActive(false);
            Popup_RuneArti?.SetActive(false);
            Popup_PrevNextArti?.SetActive(false);
            Popup_Btn_Favorite?.SetActive(false);
        }
    }
}

using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Addresses the game opens (store page, help and community pages, support mail).</summary>
public static class ShellSettings
{
    public static string StorePageUrl { get; set; } = "https://gloamhold.example/store";
    public static string TranslationHelpUrl { get; set; } = "https://gloamhold.example/translate";
    public static string CommunityBoardKoUrl { get; set; } = "https://gloamhold.example/community/ko";
    public static string CommunityChatUrl { get; set; } = "https://gloamhold.example/community/chat";
    public static string TermsOfServiceUrl { get; set; } = "https://gloamhold.example/terms";
    public static string PrivacyPolicyUrl { get; set; } = "https://gloamhold.example/privacy";
    public static string SupportMail { get; set; } = "support@gloamhold.example";
}

public partial class System_Manager_Cntr
{
    private static readonly string[] PurchaseParts = { "Hat", "Horn", "Hair", "Earing", "Eye", "Head", "Body", "Wing", "Shoes", "Skin", "WSkin1", "WSkin2", "Pet" };

    private static readonly HashSet<string> ShopTypes = new(StringComparer.Ordinal)
    {
        "gold_100", "gold_500", "gold_2500", "gold_10000", "gold_25000", "gold_50000", "UpgradeTicket", "UpgradeTicket10",
        "OptionTicket", "OptionTicket10", "PetResetTicket", "PetResetTicket10",
    };

    internal static readonly HashSet<string> BoxTypes = new(StringComparer.Ordinal)
    {
        "OpenWeaponBox_1", "OpenWeaponBox_2", "OpenWeaponBox_3", "OpenWeaponBox_4", "OpenWeaponBox_5", "OpenArtifactBox_1", "OpenMonsterBox_1",
    };

    /// <summary>Plain-confirm types forwarded to their owner's second step: owner, method, whether the type is passed, internet guard.</summary>
    private (Func<object?> Owner, string Method, object?[] Args, bool Guard)? Forward(string type)
    {
        object? M() => MMC;
        object? S() => STMC;
        object? Sh() => SHMC;
        switch (type)
        {
            case "SellWeapon": return (M, "SellWeapon_Step_2", Array.Empty<object?>(), false);
            case "SellAllWeaponType": return (M, "SellSelect_Confirm", Array.Empty<object?>(), false);
            case "SellTempWeapon": return (M, "SellTempWeapon_Step_2", Array.Empty<object?>(), false);
            case "SellWeapon_Stage": return (S, "SellItemInfoItem_Step_2", Array.Empty<object?>(), false);
            case "InsertRune": return (M, "InsertRune_Step_2", Array.Empty<object?>(), true);
            case "UseUpgradeTicket": return (M, "UseUpgradeTicket_Step_2", Array.Empty<object?>(), false);
            case "OptionChange_Normal": return (M, "WeaponOptionChange_Step_2", new object?[] { "Normal" }, true);
            case "OptionChange_Rune": return (M, "WeaponOptionChange_Step_2", new object?[] { "Rune" }, true);
            case "UseAmpScroll": return (M, "UseAmpScroll_Step_2", Array.Empty<object?>(), true);
            case "UnitFire": return (M, "UnitFire_Step_2", Array.Empty<object?>(), false);
            case "ResetArtiEquip": return (M, "ResetArtiEquip_Step_2", Array.Empty<object?>(), false);
            case "PasteArti": return (M, "PasteArtiEquip_Step_2", Array.Empty<object?>(), false);
            case "PetReset": return (M, "PetReset_Step_2", Array.Empty<object?>(), false);
            case "SkinReset": return (M, "SkinReset_Step_2", Array.Empty<object?>(), false);
            case "RandomCharacter":
            case "RandomCharacter10":
                return (Sh, "PurchaseSuccess", new object?[] { type }, true);
            case "LoadFromCloud": return (() => GPGSC, "LoadFromCloud_Step_2", new object?[] { "Y" }, false);
            case "Review": return (() => OMC, "GoReview", Array.Empty<object?>(), false);
            case "ExitGame": return (() => OMC, "ExitGame_Step_2", Array.Empty<object?>(), false);
        }
        if (ShopTypes.Contains(type)) return (Sh, "PurchaseSuccess", new object?[] { type }, false);
        foreach (var part in PurchaseParts)
            if (type == "Purchase" + part || type == "Purchase" + part + "_Ticket")
                return (M, "Purchase" + part + "_Step_2", new object?[] { type }, false);
        return null;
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
                if (registered) handler(YN);
                else Peer.Call(fwd!.Value.Owner(), fwd.Value.Method, fwd.Value.Args);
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
                if (yes) PayThen(50, () => Peer.Call(MMC, "ResetSkill_Step_2"));
                break;
            case "ArtiPartReRoll":
                if (yes) PayThen(5, () => Peer.Call(MMC, "ReRollReward_Step_2", "ArtiPart"));
                break;
            case "WeaponReRoll":
                if (yes) PayThen(5, () => Peer.Call(MMC, "ReRollReward_Step_2", "Weapon"));
                break;
            case "StageContinue":
                if (yes) Peer.Call(MMC, "StageContinue");
                else
                {
                    Peer.Call(STMC, "ResetStageData", "N");
                    Prefs.Flush();
                    var chat = Manager?.transform.Find("Chat_Manager")?.gameObject.GetComponent<Chat_Manager_Cntr>();
                    chat?.Invoke(nameof(Chat_Manager_Cntr.ChatStart), 1f);
                }
                break;
            case "GiveUp":
                if (yes)
                {
                    if (Time.timeScale == 0f) StartPeerSequence(STMC, "IE_Resume");
                    Peer.Call(STMC, "GiveUp_Step_2");
                }
                else ResumeRule();
                break;
            case "ExitGameByESC":
                if (yes) ExitGameExitGameByESC_Step_2();
                else ResumeRule();
                break;
            case "PortalNextFloor":
                if (yes && Peer.Get(STMC, "Portal_YN", "") == "Y") StartPeerSequence(STMC, "IE_GoNextFloor");
                break;
            case "PortalHome":
                if (yes && Peer.Get(STMC, "Portal_YN", "") == "Y") Peer.Call(STMC, "DungeonClear");
                break;
            case "GameUpdate":
                if (yes) App.OpenUrl(ShellSettings.StorePageUrl);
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
            if (!Peer.Shows(STMC, "Screen_Option") && Time.timeScale == 0f) StartPeerSequence(STMC, "IE_Resume");
            return;
        }
        if (Time.timeScale == 0f) Time.timeScale = _exitQuestionTimeScale;
    }

    /// <summary>Runs a peer's timed sequence on this object.</summary>
    internal void StartPeerSequence(object? peer, string name)
    {
        if (Peer.TryCall(peer, name, out var r) && r is IEnumerator e) StartSequence(e, name);
    }

    private void PayThen(int price, Action then)
    {
        if (Prefs.GetInt("Diamond", 0) < price) { Say("Menu_Manager_85"); return; }
        Common.DiamondChange(-price);
        Peer.Call(MMC, "GoldAndDiamondUpdate");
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
        int c = Prefs.GetInt("ArtiSlotUnLockCount", 0);
        int p = ArtiSlotPrice(c);
        if (Prefs.GetInt("Diamond", 0) < p) { Say("Menu_Manager_85"); return; }
        Common.DiamondChange(-p);
        Peer.Call(MMC, "GoldAndDiamondUpdate");
        Prefs.SetInt("ArtiSlotUnLockCount", c + 1);
        Say("Menu_Manager_203");
        Peer.Call(MMC, "OpenPositionScreen");
        Prefs.Flush();
    }

    private void PayArtiDec()
    {
        int c = Prefs.GetInt("ArtiDecUnLockCount", 0);
        int p = Data_Manager_Cntr.UnLockArtiDecPrice * (c + 1);
        if (Prefs.GetInt("Diamond", 0) < p) { Say("Menu_Manager_85"); return; }
        Common.DiamondChange(-p);
        Peer.Call(MMC, "GoldAndDiamondUpdate");
        Prefs.SetInt("ArtiDecUnLockCount", c + 1);
        Say("Menu_Manager_204");
        Peer.Call(MMC, "OpenPositionScreen");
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
                case "UnDecArti": if (yes) Peer.Call(MMC, "UnDecArti"); break;
                case "MakeArti": if (yes) Peer.Call(MMC, "MakeArti"); break;
                case "EquipArti":
                    if (yes)
                    {
                        if (Peer.Get(MMC, "ArtiInvenWhere", "") == "Position") Peer.Call(MMC, "EquipArti");
                        else Peer.Call(MMC, "OpenArtifactScreen");
                    }
                    break;
                case "StarUpgrade": if (yes) Peer.Call(MMC, "StarUpgrade_Step_2"); break;
                case "PetUpgrade": if (yes) Peer.Call(MMC, "PetUpgrade_Step_2"); break;
                case "PetUpgradeByPetStone": if (yes) Peer.Call(MMC, "PetUpgradeByPetStone_Step_2"); break;
                case "GivePetFood": if (yes) Peer.Call(MMC, "GivePetFood_Step_2"); break;
                case "ReTry":
                    if (yes) ReTry("N");
                    else Peer.Call(STMC, "OpenResultScreen", "N");
                    break;
                default:
                    if (yes && type.StartsWith("RewardOther_", StringComparison.Ordinal) && type.EndsWith("_Click", StringComparison.Ordinal))
                    {
                        string k = type["RewardOther_".Length..^"_Click".Length];
                        if (k.Length == 1 && k[0] >= '1' && k[0] <= '8')
                        {
                            int d = Prefs.GetInt("Selected_DungeonNo", 0);
                            Prefs.SetString("Dungeon_" + d + "_SelectedReward_" + k + "_YN", "Y");
                            Peer.Call(MMC, "OpenDungeonScreen");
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

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The layers over the game. Every popup, notice, tip, question and screen of the scene is a
/// <see cref="ModalLayer"/>: the one drawn on top takes the clicks, has the shade under it and is the
/// one the back key closes, through its owner's own close operation. Tips, notices and the dialogue
/// lines wait in turn while another layer shows instead of being drawn over it.
/// </summary>
public partial class System_Manager_Cntr
{
    /// <summary>What opens when the layers in its way have gone, in the order it was asked for.</summary>
    private readonly Queue<(Action open, bool overMessages)> _waiting = new();

    private bool _runningWaiting;

    /// <summary>Openings waiting for the layers over the game to close.</summary>
    public int WaitingLayers => _waiting.Count;

    /// <summary>
    /// The layers of the scene, each with what the back key does on it: the system popups, then the
    /// screens the back key closes. This is the one routing of the back key: it asks the shown layers
    /// top first, and with none shown asks to quit (<see cref="OnBackKey"/>). Each object has one row
    /// (a second would silently replace the first's action); the objects are looked up when the scene starts.
    /// </summary>
    internal IEnumerable<(GameObject? layer, Action close)> LayerTable()
    {
        yield return (Popup_Message, CloseSystemMessage);
        yield return (Popup_Img_Message, CloseSystemImgMessage);
        yield return (Popup_Title, CloseSystemTitleMessage);
        yield return (Popup_Tip, CloseTipScreen);
        yield return (Popup_Notice, CloseSystemNoice);
        yield return (Popup_Confirm, () => BackOnQuestion(QuestionPopup.Confirm));
        yield return (Popup_Img_Confirm, () => BackOnQuestion(QuestionPopup.ImageConfirm));
        yield return (Popup_Input, () => BackOnQuestion(QuestionPopup.Input));
        yield return (Popup_WordDesc, CloseWordDesc);
        var o = OMC;
        if (o != null)
        {
            yield return (o.Screen_Option, o.CloseOptionScreen);
            yield return (Child(o.Screen_Option, "Popup_Lang"), () => { if (MMC != null) MMC.CloseLangSelect(); else o.CloseLangSelect(); });
        }
        if (BMC != null) yield return (BMC.Screen_SkillInfo, BMC.CloseSkillDescScreen);
        // The run's result: over the floor and the fighters, the back key asks to quit as it did without it.
        if (STMC != null) yield return (STMC.Screen_Result, AskToQuit);
        // One item screen serves the scene: in a run the item box and the pieces it shows, where the back key asks to
        // quit as over the floor; at home the dungeon screen's reward detail, which it answers no, and the rankings'
        // weapon detail, which it closes.
        var fs = FIRESTORE;
        var m = MMC ?? BMC?.MMC;
        var item = STMC?.Screen_ItemInfo ?? m?.Screen_ItemInfo;
        if (Scene == "Stage") yield return (item, AskToQuit);
        else if (m != null)
            yield return (item, () =>
            {
                if (Shows(m.Screen_Dungeon)) m.ConfirmRewardArmor("N");
                else if (fs != null) fs.CloseRankTeamWeaponDetail();
                else item?.SetActive(false);
            });
        // The menus' screens; in a run only the passive screen, opened from a fighter's skill panel, is built.
        if (m != null)
        {
            // The passive panel beside the collection book's picture closes with the picture.
            yield return (m.Screen_Passive, () =>
            {
                if (Shows(Child(m.Screen_ListBook, "CharacterIllust"))) m.CloseIllustInListBook();
                m.ClosePassiveScreen();
            });
            yield return (m.Screen_Pet, m.ClosePetScreen);
            yield return (m.Window_SkinType, m.CloseSkinTypeWindow);
            // A part's page covers the part window left open under it: the page the player sees closes first.
            yield return (m.Screen_Skin, m.CloseSkinScreen);
            yield return (m.Screen_Detail, m.CloseUnitDetailScreen);
            yield return (Child(m.Screen_Weapon, "Inven/Window_WeaponType"), m.CloseWeaponType);
            yield return (Child(m.Screen_Weapon, "Inven/Popup_Sort"), m.CloseSortType);
            yield return (m.Screen_SetInfo, m.CloseSetInfo);
            yield return (Child(m.Screen_Weapon, "WeaponUpgrade"), m.CloseWeaponUpgrade);
            // The rune window works on the piece detailed under it: it closes before the detail.
            yield return (Child(m.Screen_Weapon, "InsertRune"), m.CloseRuneInsert);
            // A piece's detail open on the screen closes before the screen (it is a panel beside the lists, no layer).
            yield return (m.Screen_Weapon, () => { if (Shows(Child(m.Screen_Weapon, "Info"))) m.CloseWeaponDetail(); else m.CloseWeaponScreen(); });
            yield return (Child(m.Screen_Skill, "Popup_SkillUpgrade"), m.CloseSkillUpgrade);
            yield return (m.Screen_Skill, m.CloseSkillScreen);
            // Backing out of the number-change mode comes before leaving the roster.
            yield return (m.Screen_Unit, () => { if (m.UnitNoChange_YN == "Y") m.UnitNoChange_Cancel(); else m.CloseUnitScreen(); });
            yield return (Child(m.Screen_ArtifactInven, "Window_ArtiType"), m.CloseArtiType);
            yield return (Child(m.Screen_ArtifactInven, "Window_ArtiSortType"), m.CloseArtiSortType);
            yield return (m.Screen_ArtifactInven, m.CloseArtifactScreen);
            yield return (m.Screen_Position, m.ClosePositionScreen);
            yield return (Child(m.Screen_ListBook, "CharacterIllust"), () => { m.CloseIllustInListBook(); m.ClosePassiveScreen(); });
            yield return (m.Screen_ListBook, m.CloseListBook);
            yield return (m.Screen_Tip, m.CloseTipScreen);
            yield return (Child(m.Screen_TempInven, "TempWeaponInfo"), m.CloseTempWeaponInfo);
            yield return (m.Screen_TempInven, m.CloseTempInven);
            yield return (m.Screen_Dungeon, m.CloseDungeonScreen);
        }
        if (fs != null && Scene == "Home")
        {
            yield return (fs.Screen_WeaponView, fs.CloseRankTeamWeaponView);
            yield return (fs.Screen_TeamView, fs.CloseRankTeamView);
            yield return (fs.Screen_Rank, fs.CloseRankScreen);
        }
        var shop = SHMC;
        if (shop != null)
        {
            // The shop's reveal, the one picture screen of home (the menus' full picture is the same screen).
            yield return (shop.Screen_Illust, shop.CloseRevealScreen);
            yield return (shop.Screen_Shop, shop.CloseShopScreen);
        }
    }

    /// <summary>
    /// What the scene builds that is no layer, beside the layers: each takes presses as the scene under the layers does, and
    /// the back key passes it by, for the reason given.
    /// </summary>
    internal IEnumerable<(GameObject? obj, string why)> NoLayerTable()
    {
        GameObject? On(string canvas, string screen) => Child(SceneFind.Any(canvas), screen);
        yield return (On("Canvas_Main", "Screen_Main"), "the home room itself");
        yield return (On("Canvas_Map", "Screen_Map"), "the run's floor");
        yield return (On("Canvas_Status", "Screen_Status"), "the run's status bar");
        yield return (On("Canvas_UnitSkill", "Screen_UnitSkill"), "the party's portraits and skill panel, part of the run");
        yield return (On("Canvas_MonsterInfo", "Screen_MonsterInfo"), "the battle's enemy bar and clock");
        yield return (On("Canvas_Event", "Screen_Event"), "an event of the floor, a screen of the run; its own buttons end it");
        yield return (On("Canvas_Test", "Screen_Test"), "the developer's test screen, toggled by its own switch");
        yield return (SpeechBox, "the dialogue, whose taps the touch catcher's layer takes");
        yield return (Popup_Alarm, "the toasts, which take no taps");
        yield return (Popup_RuneArti, "the artifact's runes, shown beside the image question or message");
        yield return (Popup_PrevNextArti, "the artifact browser's arrows, beside the image question");
        yield return (Popup_Btn_Favorite, "the artifact's favourite mark, beside the image question");
        yield return (Popup_SkillUpgrade, "built for a run, opened by nothing");
    }

    /// <summary>
    /// What the game opens of itself, not in answer to the press that just acted, takes no press (click, tap, Escape, Enter)
    /// until it has stood drawn whole for <see cref="QuestionTable.SeenSeconds"/>: its own messages as their turn comes (the
    /// disk's warning, what the cloud refused), the tips of a new player's first floor, home and first fight, and the lines
    /// it shows on arrival (the opening chat, home's greeting), whose taps the touch catcher takes. Each opens through here,
    /// and the wait is the property of the layer it opens on (<see cref="ModalLayer.MustBeSeen"/>).
    /// </summary>
    internal void OpenedOfItself(GameObject? layer)
    {
        layer?.GetComponent<ModalLayer>()?.MustBeSeen(QuestionTable.SeenSeconds);
        // The touch catcher that takes its taps, drawn over it, waits with it.
        if (layer != Black && BC is { TakesTaps: true }) Black?.GetComponent<ModalLayer>()?.MustBeSeen(QuestionTable.SeenSeconds);
    }

    /// <summary>Puts a layer on each popup and screen of the table, and the hold on the touch catcher; what the black over
    /// the scene does, for the layers' sight, is read by <see cref="BlackMoving"/>. What a press on each control does is said
    /// where its press is wired (<see cref="Button.effect"/>); the back key on a question answers it as its row says
    /// (<see cref="BackOnQuestion"/>), and then waits as a control that answers does.</summary>
    private void WireLayers()
    {
        Sight.SceneMoving = BlackMoving;
        Sight.SceneCover = () => Black?.transform;
        foreach (var (layer, close) in LayerTable())
        {
            if (layer == null || !layer.IsAlive) continue;
            var l = layer.GetComponent<ModalLayer>() ?? layer.AddComponent<ModalLayer>();
            l.onBack = close;
            l.dims = !CoversWindow(layer);
        }
        foreach (var (popup, which) in new[] { (Popup_Confirm, QuestionPopup.Confirm), (Popup_Img_Confirm, QuestionPopup.ImageConfirm), (Popup_Input, QuestionPopup.Input) })
            if (popup?.GetComponent<ModalLayer>() is { } l) l.backEffectNow = () => BackEffect(which);
        if (Black != null) (Black.GetComponent<ModalLayer>() ?? Black.AddComponent<ModalLayer>()).dims = false;
        BC?.SyncLayer();
    }

    /// <summary>True for a screen whose own picture already covers the whole window (it needs no shade).</summary>
    private static bool CoversWindow(GameObject layer)
    {
        var g = layer.GetComponent<Graphic>();
        if (g == null || !g.enabled || g.color.a < 0.5f) return false;
        var r = Widgets.RectOf(layer.transform);
        return r.width >= Canvas.ReferenceResolution.X - 1f && r.height >= Canvas.ReferenceResolution.Y - 1f;
    }

    /// <summary>
    /// True when <paramref name="open"/> must wait: another layer (other than a short hold) shows, or
    /// others wait before it; it then opens, in turn, once they have gone.
    /// </summary>
    internal bool WaitForLayers(Action open) => WaitForLayers(open, false);

    /// <summary>As <see cref="WaitForLayers(Action)"/>; a notice replaces the messages (and their catcher)
    /// instead of waiting for them.</summary>
    internal bool WaitForLayers(Action open, bool replacesMessages)
    {
        if (_runningWaiting) return false;
        if (_waiting.Count == 0 && !LayerInTheWay(replacesMessages)) return false;
        _waiting.Enqueue((open, replacesMessages));
        return true;
    }

    private bool LayerInTheWay(bool overMessages = false)
    {
        foreach (var l in ModalLayer.Shown())
        {
            if (l.holdsTaps) continue;
            var o = l.gameObject;
            if (overMessages && (o == Popup_Message || o == Popup_Img_Message || o == Popup_Title || o == Black)) continue;
            return true;
        }
        return false;
    }

    /// <summary>Opens the next waiting layer once nothing is in its way.</summary>
    private void OpenWaitingLayer()
    {
        if (_waiting.Count == 0 || LayerInTheWay(_waiting.Peek().overMessages)) return;
        var (open, _) = _waiting.Dequeue();
        _runningWaiting = true;
        try { open(); }
        catch (Exception e) { Log.Error("waiting layer failed: " + e); }
        finally { _runningWaiting = false; }
    }
}

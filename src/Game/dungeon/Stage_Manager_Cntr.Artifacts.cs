/*
 * Keeps the artifacts held in a run as codes in the preference store, in slots numbered from 1 up
 * to Artifact_Have_Count, and makes the party, the map and the icon panel follow that list.
 * Gaining and removing write the slots before the count, then refresh the panel and, when the
 * caller passes "Y", end in CheckArtifact, which recomputes unit and walk maxima. Exchanging and
 * using up a counted artifact go through the same gain and removal. The panel and the flashes read
 * the slots back from the store, so the slots and the count must agree before either is called.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The run's artifacts: gaining, removing, exchanging and levelling them, re-applying their effects, the 224-slot panel and its flashes.</summary>
public partial class Stage_Manager_Cntr
{
    private static string SlotKey(int n) => "Artifact_" + Num.I(n) + "_Code";

    private GameObject? ArtiPanel => Kid(Screen_Status, "Arti");

    /// <summary>Gives a material's parts, or adds an artifact to the run and to the owner's artifacts. Empty and unknown codes are ignored.</summary>
    public virtual void GetArtifact(string ArtifactCode, string CheckArtifact_YN)
    {
        if (!RunChecks.IsArtifactCode(ArtifactCode))
        {
            // An empty code is dropped quietly because it only means there is nothing to gain; any
            // other unknown code is logged first.
            if (!string.IsNullOrEmpty(ArtifactCode)) Log.Error($"artifact \"{SafeCode.Describe(ArtifactCode)}\" is unknown; not gained");
            return;
        }
        // A missing or unreadable part count becomes 0, so the gain still goes through and hands
        // over no parts.
        int need = int.TryParse(Common.GetArtifactInfoByCode(ArtifactCode, "NeedPartCount"), out int v) ? v : 0;
        if (Common.IsRes(ArtifactCode))
        {
            // Materials exist only as part counts: they return here and never take a slot, a deck
            // place or an owned flag.
            Common.GetArtifactPart(ArtifactCode, need);
            return;
        }
        if (!Common.IsArti(ArtifactCode)) return;
        // The new artifact goes behind the last one: with 4 held it is written to slot 5, and the
        // count becomes 5 below.
        int n = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0) + 1;
        Prefs.SetString(SlotKey(n), ArtifactCode);
        Prefs.SetString("Artifact_" + ArtifactCode + "_YN", "Y");
        Prefs.SetString("Artifact_" + ArtifactCode + "_Make_YN", "Y");
        Common.GetArtifactPart(ArtifactCode, need);
        // The count has to be stored before the flash below, which searches only slots 1 to the
        // count and would miss the new artifact.
        Prefs.SetInt(StoreKeys.Artifact_Have_Count, n);
        UpdateArtifactStatus();
        ArtifactTwinkle(ArtifactCode, "N");
        if (CheckArtifact_YN == "Y") CheckArtifact("N");
        RestartCloudText();
    }

    /// <summary>
    /// The builder is looked up and started by this name, so if the method is renamed the restart
    /// is silently skipped.
    /// </summary>
    private const string CloudTextSequence = "IE_getDataString";

    private void RestartCloudText()
    {
        // The cloud's whole-store text builder starts again when the cloud save has one.
        if (GPGS == null || typeof(GPGS).GetMethod(CloudTextSequence) == null) return;
        // Stopping first keeps a builder that is still running from overlapping the new one.
        GPGS.StopSequence(CloudTextSequence);
        GPGS.StartSequence(CloudTextSequence);
    }

    /// <summary>Takes a material's parts, or removes an artifact from the run, the owner's artifacts and every deck. Empty and unknown codes are ignored.</summary>
    public void RemoveArtifact(string ArtiCode, float DelayTime, string CheckArtifact_YN, int NeedCount)
    {
        if (!RunChecks.IsArtifactCode(ArtiCode))
        {
            if (!string.IsNullOrEmpty(ArtiCode)) Log.Error($"artifact \"{SafeCode.Describe(ArtiCode)}\" is unknown; not removed");
            return;
        }
        int C = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
        if (Common.IsRes(ArtiCode))
        {
            Common.RemovePartCount(ArtiCode, NeedCount);
            return;
        }
        int k = 0;
        // The loop runs on after a match, so if a code sits in several slots the last one is
        // taken.
        for (int i = 1; i <= C; i++) if (Prefs.GetString(SlotKey(i), "") == ArtiCode) k = i;
        // An artifact that is not in the run can still be given up if CanUse allows it: only the
        // owned flags and one part go, while slots, count and decks stay as they are.
        if (k == 0)
        {
            if (!Common.CanUse(ArtiCode, 1)) return;
            DeleteOwned(ArtiCode);
            Common.RemovePartCount(ArtiCode, 1);
            return;
        }
        // The flash must come before the deletions, since it finds the icon through the slot and
        // the held check that they clear.
        if (DelayTime > 0f) ArtifactTwinkle(ArtiCode, "N");
        Prefs.DeleteKey(SlotKey(k));
        Prefs.DeleteKey("Artifact_" + ArtiCode + "_YN");
        DeleteOwned(ArtiCode);
        Common.RemovePartCount(ArtiCode, 1);
        // In each deck the first slot holding the code is cleared, then the search moves on to the
        // next deck.
        for (int d = 1; d <= Data_Manager_Cntr.Max_Dec_Count; d++)
            for (int s = 1; s <= Data_Manager_Cntr.Artifact_Max_Count; s++)
            {
                string key = Menu_Manager_Cntr.DeckKey(d, s);
                if (Prefs.GetString(key, "") != ArtiCode) continue;
                Prefs.DeleteKey(key);
                break;
            }
        // Closes the gap, because readers walk the slots from 1 to the count. With 5 held and slot
        // 2 removed, slots 2 to 4 take the codes of 3 to 5, slot 5 takes the empty slot 6, and the
        // count drops to 4.
        for (int l = k; l <= C; l++) Prefs.SetString(SlotKey(l), Prefs.GetString(SlotKey(l + 1), ""));
        Prefs.SetInt(StoreKeys.Artifact_Have_Count, C - 1);
        if (ActiveScene == "Stage")
        {
            // Cancelling first drops a refresh already waiting, such as the one the flash
            // scheduled, so the panel is redrawn once, after DelayTime, and the icon stays visible
            // while it flashes.
            CancelInvoke(nameof(UpdateArtifactStatus));
            Invoke(nameof(UpdateArtifactStatus), DelayTime);
        }
        if (CheckArtifact_YN == "Y") CheckArtifact("N");
        Log.Info("유물 판매 처리");
        RestartCloudText();
    }

    private static void DeleteOwned(string code)
    {
        // Removes the lasting ownership flag and the five rune flags, so an artifact gained again
        // later does not start with its old runes.
        Prefs.DeleteKey("Artifact_" + code + "_Make_YN");
        for (int j = 1; j <= 5; j++) Prefs.DeleteKey("Artifact_" + code + "_Rune_" + Num.I(j) + "_YN");
    }

    public void ChangeArtifact(string Before, string After)
    {
        // Removing first frees a place for the new artifact. With 5 held and the old one in slot
        // 2, the others close up to slots 1 to 4 and the new one lands in slot 5. Effects are
        // re-applied after both halves.
        RemoveArtifact(Before, 0f, "Y", 1);
        GetArtifact(After, "Y");
    }

    /// <summary>
    /// Uses up one charge of a held artifact. The count belongs to the slot number, not to the
    /// code, so the slot is searched for first; a code that is not held changes nothing.
    /// </summary>
    public void ArtifactCountMinus(string ArtiCode, string Remove_YN)
    {
        int k = 0;
        int C = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
        for (int i = 1; i <= C; i++) if (Prefs.GetString(SlotKey(i), "") == ArtiCode) k = i;
        if (k == 0) return;
        string key = "Artifact_" + Num.I(k) + "_Count";
        int v = Prefs.GetInt(key, 0) - 1;
        Prefs.SetInt(key, v);
        if (v != 0)
        {
            UpdateArtifactStatus();
            return;
        }
        // Reached only when the count is exactly zero. The 0.4 second delay lets the icon flash
        // before the panel is redrawn without it.
        if (Remove_YN == "Y") RemoveArtifact(ArtiCode, 0.4f, "Y", 1);
    }

    public void UpgradeArtifact(string ArtifactCode, string CheckArtifact_YN, string Type)
    {
        if (!RunChecks.IsArtifactCode(ArtifactCode)) return;
        int L = Prefs.GetInt("Artifact_" + ArtifactCode + "_LV", 0) + 1;
        if (Type is "SkillUpgrader" or "SkillUpgrader2")
        {
            // Only the two upgrader events have a level cap; without an event controller there is
            // none. At cap 3, level 3 would become 4 and is set back to 3.
            int cap = EVENTC?.ArtiUpgradeMaxLV(Type) ?? int.MaxValue;
            if (L > cap) L = cap;
        }
        Prefs.SetInt("Artifact_" + ArtifactCode + "_LV", L);
        if (CheckArtifact_YN == "Y") CheckArtifact("N");
    }

    /// <summary>Re-applies the run's artifact effects to the party and the map.</summary>
    public void CheckArtifact(string First_YN)
    {
        if (ActiveScene != "Stage") return;
        // The old walk and health maxima must be read before the units reload, because the
        // differences further down are measured against them.
        int oldMax = Max_Walk_Count;
        var units = new[] { BMC?.UC_Team_Front, BMC?.UC_Team_Middle, BMC?.UC_Team_Back };
        var oldHP = units.Select(u => u != null && u.IsAlive ? u.Max_HP : 0f).ToArray();
        foreach (var uc in units)
        {
            if (uc == null || !uc.IsAlive) continue;
            uc.LoadInfo_UC();
            uc.StartCheckBuff("N");
            uc.UpdateUI();
        }
        bool eye = Acts("InfectedEye");
        foreach (var e in GameObject.FindGameObjectsWithTag("MapEnemy"))
        {
            var txt = e.transform.Find("Power/Txt")?.gameObject.GetComponent<Text>();
            // With InfectedEye held, enemy power on the map is shown as a question mark; otherwise
            // the number is written back, so losing the artifact reveals it again.
            if (txt != null) txt.text = eye ? "?" : Num.I(e.GetComponent<MapEnemy>()?.EnemyPower ?? 0);
        }
        CheckMaxWalkCount();
        if (First_YN == "N")
        {
            int delta = Max_Walk_Count - oldMax;
            // Walk points move with their maximum and stay within 0 and the new maximum. At 10 of
            // 50, a maximum of 60 gives 20 points, while a maximum of 30 gives 10 - 20, raised to
            // 0.
            Walk_Count = Math.Max(Math.Min(Walk_Count + delta, Max_Walk_Count), 0);
            SaveStageData("WalkCount");
            for (int i = 0; i < 3; i++)
            {
                var uc = units[i];
                if (uc == null || !uc.IsAlive) continue;
                // Health follows the change of its maximum, but never leaves 1..Max_HP.
                uc.HP = Math.Clamp(uc.HP + (uc.Max_HP - oldHP[i]), 1f, Math.Max(uc.Max_HP, 1f));
                // For example, 50 of 100 health becomes 70 when the maximum rises to 120, and 1
                // when it falls to 40, so losing an artifact cannot bring a unit to zero.
                uc.SaveUnitStageStatus("HP");
                uc.UpdateUI();
            }
        }
        UpdateStageStatus();
    }

    public void CheckStageStartArtifact()
    {
        // The bonuses add up: TheCoin set 1, its gold coin 1, SetCoin set 2, so from 0 to 4 coins.
        int b = 0;
        if (SetBonus("TheCoin")) b = 1;
        if (Bonus("TheCoin_GoldCoin")) b += 1;
        if (SetBonus("SetCoin")) b += 2;
        DungeonCoinChange(b);
    }

    public virtual void UpdateArtifactStatus()
    {
        var panel = ArtiPanel;
        if (panel == null) return;
        // Visits the whole panel rather than just the held count, so slots emptied by a removal
        // are hidden as well.
        for (int n = 1; n <= Data_Manager_Cntr.Dungeon_Artifact_Max_Count; n++)
        {
            var slot = Kid(panel, "Arti_" + Num.I(n));
            if (slot == null) continue;
            string code = Prefs.GetString(SlotKey(n), "");
            if (code == "" || !SafeCode.IsValid(code))
            {
                slot.SetActive(false);
                continue;
            }
            var img = slot.GetComponent<Image>();
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code);
            SetText(slot, "Txt", "");
            slot.SetActive(true);
        }
    }

    public virtual void ArtifactTwinkle(string ArtiCode, string Alarm_YN)
    {
        try
        {
            var panel = ArtiPanel;
            if (panel != null && panel.activeInHierarchy)
            {
                // Safe mode skips the animation and redraws the panel straight away.
                if (Prefs.GetInt(StoreKeys.SafeMode, 0) >= 1) UpdateArtifactStatus();
                else if (Acts(ArtiCode))
                {
                    int C = Prefs.GetInt(StoreKeys.Artifact_Have_Count, 0);
                    for (int n = 1; n <= C; n++)
                    {
                        if (Prefs.GetString(SlotKey(n), "") != ArtiCode) continue;
                        var slot = Kid(panel, "Arti_" + Num.I(n));
                        if (slot != null) Flash(slot, 1.5f, 0.8f);
                        break;
                    }
                    // The redraw waits for the two 0.2 second halves of the flash.
                    Invoke(nameof(UpdateArtifactStatus), 0.4f);
                }
            }
        }
        catch (Exception ex)
        {
            // A failed flash is only logged, so the alarm below still appears.
            Log.Error("artifact flash failed", ex);
        }
        // During a battle the alarm needs the player's battle alarm setting; outside one it shows
        // regardless of it. Artifacts on the no-alarm list stay silent here.
        if (Alarm_YN == "Y" && (Prefs.GetString(StoreKeys.BattleAlarm_YN, "") == "Y" || BMC == null || BMC.Battle_Status == "None") && !Common.isNoAlarmArti(ArtiCode))
            SMC?.Alarm(Num.Fmt(T("Stage_Manager_83"), Common.ArtifactName(ArtiCode)), new Rgba32(221, 198, 171, 255), 0f);
    }

    /// <summary>The colour each counter icon rests at, taken before its first flash (a flash cut short by the next must not keep its grey).</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Graphic, object> RestColours = new();

    /// <summary>An icon grows, shrinks and greys for a moment, then turns white again, or back to its own colour
    /// (the bar's counters, tinted by kind).</summary>
    private static void Flash(GameObject icon, float first, float second, bool ownColour = false)
    {
        var t = icon.transform;
        Tween.Kill(t);
        // The icon may be destroyed while the first half runs, so each callback checks that it is
        // alive before starting the second.
        t.ScaleTo(first, 0.2f).OnComplete(() => { if (t.gameObject.IsAlive) t.ScaleTo(second, 0.2f); });
        var g = icon.GetComponent<Graphic>();
        if (g == null) return;
        // The stored colour is read from the icon only on the first call; later calls get that
        // same value even if the icon is grey at that moment.
        var rest = ownColour ? (Color)RestColours.GetValue(g, x => x.color) : Color.white;
        Tween.Kill(g);
        g.ColorTo(new Color(128 / 255f, 128 / 255f, 128 / 255f, 1f), 0.2f).OnComplete(() => { if (g.gameObject.IsAlive) g.ColorTo(rest, 0.2f); });
    }

    public virtual void ArtiSetTwinkle(string ArtiSetCode, string Alarm_YN)
    {
        if (Alarm_YN != "Y") return;
        if (Prefs.GetString(StoreKeys.BattleAlarm_YN, "") != "Y" && BMC != null && BMC.Battle_Status != "None") return;
        SMC?.Alarm(Num.Fmt(T("Stage_Manager_84"), Common.GetArtifactSetInfoBySetCode(ArtiSetCode, "SetName")), new Rgba32(255, 100, 0, 255), 0f);
    }

    public void ClickArtiBag()
    {
        // Holds the state before the click, so the setting, the button picture and the panel below
        // all take its opposite. A setting never stored counts as closed.
        bool open = Prefs.GetString(StoreKeys.ArtifactBag_Open_YN, "") == "Y";
        Prefs.SetString(StoreKeys.ArtifactBag_Open_YN, open ? "N" : "Y");
        var btn = Kid(Screen_Status, "Artifact/Btn_ArtiBag")?.GetComponent<Image>();
        if (btn != null) btn.sprite = Resources.LoadSprite(open ? "Sprite/UI/Button/radiobtn_off" : "Sprite/UI/Button/radiobtn_on");
        ArtiPanel?.SetActive(!open);
    }

    public void ClickArtifactIcon(int Artifact_No)
    {
        // Without a battle controller the icon behaves as outside battle. While a battle is being
        // readied the click is ignored, and during one only a notice opens.
        string status = BMC?.Battle_Status ?? "None";
        if (status == "ReadyBattle") return;
        if (status == "Battle")
        {
            SMC?.OpenSystemMessage(T("Stage_Manager_62"), "Y", "N", 0f, "");
            return;
        }
        string code = Common.GetArtifactInfoByNo(Artifact_No, "Code");
        if (!RunChecks.IsArtifactCode(code)) return;
        SMC?.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
        if (SMC != null) SMC.MessageArtiCode = code;
        OpenArtifactDesc(code, "SetInfo", "Y");
    }

    private void OpenArtifactDesc(string code, string topDown, string favourite)
    {
        string msg = Common.TextColorTag(Common.ArtifactName(code), Common.GetColorCode("Legend")) + "\n" + Common.ArtifactDesc(code);
        SMC?.OpenSystemImgMessage(T("Menu_Manager_194"), msg, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", false, 0, "", topDown, favourite);
    }

    public void ClickArtifactImgFromEventDesc(int ImgNo)
    {
        string code = ImgNo switch { 1 => Desc_Artifact_Code_1, 2 => Desc_Artifact_Code_2, 3 => Desc_Artifact_Code_3, _ => "" };
        // Ignores picture numbers outside 1 to 3, and pictures whose stored code is not a known
        // artifact.
        if (ImgNo < 1 || ImgNo > 3 || !RunChecks.IsArtifactCode(code)) return;
        OpenArtifactDesc(code, "", "N");
    }
}

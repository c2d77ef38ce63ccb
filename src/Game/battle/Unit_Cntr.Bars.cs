/*
 * Shows the unit's state to the player and handles taps on it. UpdateUIFirst fills the bars once
 * and UpdateUI refreshes them, while ShownStatus picks the single status that the portrait, the
 * panel background and the body tint all follow. MakeBattlePortrait has to run before the portrait
 * can be placed or tinted, since the other methods reach it through BattlePortrait. Say and
 * Say_End share one chat box and one pending timer. UnitClick branches by scene and, in battle,
 * makes this unit the one whose skill panel is open.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>What the unit shows of itself (bars, portrait, colour flash, speech, sounds) and how it answers a tap.</summary>
public partial class Unit_Cntr
{
    /// <summary>
    /// "Freezing" is missing here, so being applied last gives it no preference of its own; it
    /// still leads the fallback order below.
    /// </summary>
    private static readonly string[] StatusOrderLast = { "Stun", "Sleep", "Poison", "Bleeding", "Fire", "Elec" };
    private static readonly string[] StatusOrderFirst = { "Freezing", "Stun", "Sleep", "Poison", "Bleeding", "Fire", "Elec" };

    private bool StatusOn(string s) => s switch
    {
        "Stun" => Stun_Status == "Y", "Sleep" => Sleep_Status == "Y", "Poison" => Poison_Status == "Y",
        "Bleeding" => Bleeding_Status == "Y", "Fire" => Fire_Status == "Y", "Elec" => Elec_Status == "Y",
        "Freezing" => Freezing_Status == "Y", _ => false,
    };

    /// <summary>The status the portrait and the lasting tint show: the last one applied while it lasts, else the first on; empty for none.</summary>
    public string ShownStatus()
    {
        // The last status wins only while it is still on. With poison applied last over a freeze
        // "Poison" shows; once the poison ends, the fallback gives "Freezing".
        if (Array.IndexOf(StatusOrderLast, Last_Color_Status) >= 0 && StatusOn(Last_Color_Status)) return Last_Color_Status;
        foreach (var s in StatusOrderFirst)
            if (StatusOn(s)) return s;
        return "";
    }

    /// <summary>
    /// The panel's background colours share one half-transparent alpha; no status gives plain
    /// black.
    /// </summary>
    private static Rgba32 PanelColour(string status) => status switch
    {
        "Stun" => new(255, 255, 0, 128),
        "Freezing" => new(0, 150, 255, 128),
        "Sleep" => new(155, 0, 255, 128),
        "Poison" => new(0, 200, 0, 128),
        "Bleeding" => new(255, 0, 0, 128),
        "Fire" => new(255, 100, 0, 128),
        "Elec" => new(0, 255, 255, 128),
        _ => new(0, 0, 0, 128),
    };

    /// <summary>Refreshes the bars and their texts.</summary>
    public void UpdateUI()
    {
        if (Tag is not ("Unit" or "Monster")) return;
        if (Slider_HP != null)
        {
            // The maximum goes in before the value, so a slider that keeps its value within its
            // range does not cut the new HP to the old maximum.
            Slider_HP.maxValue = Max_HP;
            Slider_HP.value = HP;
        }
        // Rounded up, so a unit with 0.4 HP left reads 1 and not 0.
        if (Txt_HP != null) Txt_HP.text = MathF.Ceiling(HP).ToString("0", Num.Inv) + "/" + MathF.Ceiling(Max_HP).ToString("0", Num.Inv);
        BehaviourBars();
    }

    private void BehaviourBars()
    {
        if (Txt_Behavior != null) Txt_Behavior.text = Num.I(Behavior) + "/<size=20>" + Num.I(Max_Behavior) + "</size>";
        // A unit without a behaviour cap shows an empty bar rather than a division by zero.
        if (Img_Behavior != null) Img_Behavior.fillAmount = Max_Behavior > 0 ? (float)Behavior / Max_Behavior : 0f;
        // The bar is full at an ST of 1000.
        if (Img_ST != null) Img_ST.fillAmount = ST * 0.001f;
    }

    /// <summary>The first refresh after loading, with the monster panel's name and immunities.</summary>
    public void UpdateUIFirst()
    {
        // HP above the maximum is brought down before anything is drawn, so bar and text both show
        // the limited value.
        if (HP > Max_HP) HP = Max_HP;
        if (Tag == "Unit")
        {
            SetHPSlider();
            // The first texts round down, whereas UpdateUI rounds up.
            if (Txt_HP != null) Txt_HP.text = Num.F(MathF.Floor(HP)) + "/" + Num.F(MathF.Floor(Max_HP));
        }
        else if (Tag == "Monster")
        {
            if (Txt_Name != null) Txt_Name.text = Common.GetMonsterInfoByCode(SkinType, "Name");
            if (Txt_Immune != null) Txt_Immune.text = ImmuneLine();
            SetHPSlider();
            if (Txt_HP != null) Txt_HP.text = MathF.Floor(HP).ToString("0", Num.Inv) + "/" + MathF.Floor(Max_HP).ToString("0", Num.Inv);
        }
        else return;
        BehaviourBars();
    }

    private void SetHPSlider()
    {
        if (Slider_HP == null) return;
        Slider_HP.maxValue = Max_HP;
        Slider_HP.value = HP;
    }

    /// <summary>The monster panel's immunity line: each immunity in its colour, joined by "/", each colour lifted
    /// just enough to read on the panel.</summary>
    public string ImmuneLine()
    {
        var parts = new List<string>();
        void Add(string text, Rgba32 c)
        {
            // The colour's bytes are scaled to 0 to 1 for the contrast step, with full opacity;
            // 255 becomes 1.
            var lifted = Contrast.Toward(new Color(c.r / 255f, c.g / 255f, c.b / 255f, 1f), Battlefield.MonsterPanel);
            parts.Add(Common.TextColorTag(text, lifted.ToHex()));
        }
        // The order of this list is the order of the text. Weapon and magic immunity follow it
        // with texts of their own.
        foreach (var (s, flag) in new[] { ("Stun", Stun_Immune), ("Freezing", Freezing_Immune), ("Fire", Fire_Immune),
                     ("Poison", Poison_Immune), ("Bleeding", Bleeding_Immune), ("Elec", Elec_Immune), ("Sleep", Sleep_Immune),
                     ("Push", Push_Immune) })
        {
            if (flag != "Y") continue;
            Add(Num.Fmt(Lang_Manager_Cntr.gt("Unit_Cntr_2"), Lang_Manager_Cntr.gt(s)), Common.getColor(s));
        }
        if (Weapon_Immune == "Y") Add(Lang_Manager_Cntr.gt("Unit_Cntr_3"), Common.getColor("Red"));
        if (Magic_Immune == "Y") Add(Lang_Manager_Cntr.gt("Unit_Cntr_4"), Common.getColor("Blue"));
        return string.Join("/", parts);
    }

    /// <summary>"On" shows the canvas, "Off" hides it, "Doll" keeps only the floating numbers (their own canvas goes with it).</summary>
    public void UIOnOff(string OnOff)
    {
        if (MainCanvas == null) return;
        // This canvas is a child of the unit and not of MainCanvas, so it is switched separately
        // and stays visible for "Doll".
        Child(gameObject, "WordCanvas")?.SetActive(OnOff != "Off");
        switch (OnOff)
        {
            case "On":
                // In the home scene the bars are hidden and the tap area is narrowed to half its
                // width.
                if (gameObject.SceneName == "Home")
                {
                    Child(MainCanvas, "Slider_HP")?.SetActive(false);
                    Child(MainCanvas, "Txt_HP")?.SetActive(false);
                    Child(MainCanvas, "Slider_Behavior")?.SetActive(false);
                    var click = Child(MainCanvas, "Button_Click");
                    if (click != null) click.transform.localScale = new Vector3(0.5f, 1f, 0f);
                }
                MainCanvas.SetActive(true);
                break;
            case "Off":
                MainCanvas.SetActive(false);
                // The target mark is hidden too; UnitClick reads its active state to decide
                // whether a tap means choosing a target.
                Img_Target?.SetActive(false);
                break;
            case "Doll":
                MainCanvas.SetActive(true);
                // The canvas itself stays on while each of its direct children is hidden.
                foreach (var c in MainCanvas.transform.Children) c.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Makes the party member's portrait on the skill panel.</summary>
    public void MakeBattlePortrait()
    {
        var parent = Child(BMC?.Screen_UnitSkill, "Portrait");
        var p = GameObject.Instantiate("Prefab/Portrait/Portrait", parent?.transform);
        if (p == null) return;
        // Stored at once because PlacePortrait works through this field and would do nothing
        // without it.
        BattlePortrait = p;
        var top = Child(p, "Img_Top");
        var pulse = p.GetComponent<Twinkle_Size_Cntr>();
        // Pulse and blink start disabled; UnitClick switches them on for the portrait that is
        // selected.
        if (pulse != null) pulse.enabled = false;
        var blink = top?.GetComponent<Twinkle_Black_Cntr>();
        if (blink != null) blink.enabled = false;
        p.transform.localScale = new Vector3(1.4f, 1.4f, 0f);
        Img_EXP = Child(p, "Img_EXP")?.GetComponent<Image>();
        UpdateEXP();
        int slot = FormationSlot();
        // UnitClick finds the portraits by this name. A unit outside the stored formation has slot
        // 0 and keeps the prefab's name.
        if (slot > 0) p.name = "Portrait_" + Num.I(slot);
        // With the setting on "Y" the anchor follows the unit's place in the line, otherwise its
        // formation slot. Anchor 0 leaves the portrait where it is.
        PlacePortrait(Prefs.GetString(StoreKeys.PortraitMove_YN, "") == "Y" ? PlaceAnchor(Position) : slot);
        var tap = Child(p, "Img_Unit")?.GetComponent<Portrait_UnitSkillScreen_Cntr>();
        if (tap != null)
        {
            tap.Unit = gameObject;
            tap.UnitClick = UnitClick;
            var button = tap.gameObject.GetComponent<Button>();
            if (button != null)
            {
                // Existing listeners are cleared first so that one tap calls PortraitClick once.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(tap.PortraitClick);
            }
        }
        var picture = Child(p, "Img_Unit/Illust/Image")?.GetComponent<Image>();
        // The code becomes part of a resource path, so it is checked first; a rejected one leaves
        // the picture without a sprite.
        if (picture != null) picture.sprite = SafeCode.IsValid(SkinType) ? Resources.LoadSprite("Sprite/Portrait/" + SkinType) : null;
        var job = Child(p, "Img_Job/Img_In")?.GetComponent<Image>();
        if (job != null) job.sprite = UnitCodes.IsClass(Class) ? Resources.LoadSprite("Sprite/UI/Icon/Class/" + Class) : null;
        var lv = Child(p, "Img_LV/Txt_LV")?.GetComponent<Text>();
        if (lv != null) lv.text = Num.I(LV);
    }

    private int FormationSlot()
    {
        // Compares the unit numbers stored under "Position_1_UnitNo" to "Position_3_UnitNo" and
        // returns the first match, or 0 for none.
        for (int i = 1; i <= 3; i++)
            if (Prefs.GetInt("Position_" + Num.I(i) + "_UnitNo", 0) == UnitNo) return i;
        return 0;
    }

    private static int PlaceAnchor(string position) => position switch { "Front" => 1, "Middle" => 2, "Back" => 3, _ => 0 };

    private void PlacePortrait(int anchor)
    {
        if (anchor == 0 || BattlePortrait == null) return;
        var a = Child(BMC?.Screen_UnitSkill, "Portrait/PortraitPoint/Portrait_" + Num.I(anchor));
        if (a != null) BattlePortrait.transform.position = a.transform.position;
    }

    /// <summary>Moves the portrait to the anchor of the unit's place (or of its role).</summary>
    public void UnitPortraitPositionReset()
    {
        if (Prefs.GetString(StoreKeys.PortraitMove_YN, "") == "Y") { PlacePortrait(PlaceAnchor(Position)); return; }
        int anchor = 0;
        // Later tests overwrite earlier ones: a unit that is both leader and dealer ends at anchor
        // 3. Without a role the anchor stays 0 and nothing moves.
        if (Leader_YN == "Y") anchor = 1;
        if (Tanker_YN == "Y") anchor = 2;
        if (Dealer_YN == "Y") anchor = 3;
        PlacePortrait(anchor);
    }

    private Image? PortraitPicture => Child(BattlePortrait, "Img_Unit/Illust/Image")?.GetComponent<Image>();

    /// <summary>Re-tints the portrait (and the open panel's background) by the unit's status.</summary>
    public void BattlePortraitColorReset(string FaceChnage_YN)
    {
        if (TeamNo != 0 || !OnField) return;
        var picture = PortraitPicture;
        if (FaceChnage_YN == "Y" && picture != null && SafeCode.IsValid(SkinType))
            picture.sprite = Resources.LoadSprite("Sprite/Portrait/" + SkinType);
        string s = ShownStatus();
        // The tint needs both a status and the player's colour setting; otherwise the picture
        // returns to white. The panel background below follows the status whatever the setting is.
        if (picture != null)
            picture.color = s != "" && Prefs.GetString(StoreKeys.ColorChange_YN, "") == "Y" ? Common.getColor(s).ToColor() : Color.white;
        // The panel is shared by the party, so it is recoloured only while it shows this unit.
        if (BMC?.UC_SkillMenuUnit != null && BMC.UC_SkillMenuUnit.UnitNo == UnitNo)
        {
            var bg = Child(BMC.Screen_UnitSkill, "Background")?.GetComponent<Image>();
            if (bg != null) bg.color = PanelColour(s).ToColor();
        }
    }

    public void BattlePortraitColorReset_ChangeFace() => BattlePortraitColorReset("Y");

    /// <summary>A short flash of a status colour, then the lasting tint of the unit's statuses.</summary>
    public IEnumerator IE_ColorEffect(string strColor)
    {
        // "White" means no flash: the wait is skipped as well and the lasting tint is set at once.
        if (strColor != "White")
        {
            var c = Common.getColor(strColor);
            if (TeamNo == 0 && Tag == "Unit" && PortraitPicture != null) PortraitPicture.color = c.ToColor();
            else if (Tag == "Monster") MonsterColorChange(c);
            if (TeamNo == 0 && Prefs.GetString(StoreKeys.ColorChange_YN, "") == "Y") BattlePortraitColorReset("N");
            yield return Wait(0.2f);
        }
        // Read after the wait, so a status that ended or began during the flash is taken into
        // account.
        string s = ShownStatus();
        var lasting = Common.getColor(s == "" ? "White" : s);
        // Team 0 keeps its natural colours unless the setting is "Y"; units of other teams get the
        // tint regardless.
        if (Tag == "Unit" && skeleton != null)
            skeleton.tint = TeamNo == 0 && Prefs.GetString(StoreKeys.ColorChange_YN, "") != "Y" ? Color.white : lasting.ToColor();
        else if (Tag == "Monster") MonsterColorChange(lasting);
    }

    /// <summary>Shows a speech line in the chat box.</summary>
    public void Say(string ChatValue, string AutoOff_YN, float Time) => Say(ChatValue, AutoOff_YN, Time, Time);

    /// <summary>
    /// Shows a speech line in the chat box, typed out over half of <paramref name="Time"/>. With
    /// <paramref name="AutoOff_YN"/> "Y" it ends by itself after <paramref name="shownFor"/> seconds; otherwise it stays
    /// until the player taps (in "Home" and "Stage"). A new line always replaces the one before, and its end with it.
    /// </summary>
    public void Say(string ChatValue, string AutoOff_YN, float Time, float shownFor)
    {
        try
        {
            // Drops the end planned for the previous line, which would otherwise hide the new line
            // too early.
            CancelInvoke(nameof(Say_End));
            var txt = Child(Screen_Chat, "Bottom/Txt")?.GetComponent<Text>();
            if (gameObject.name == "UnitForDoll") SMC?.CloseAllSystemMessage();
            MMC?.SetIllustPosition(SkinType, "Chat");
            Screen_Chat?.SetActive(false);
            if (txt != null)
            {
                txt.text = "";
                // Stops typing still in progress, so the old line cannot go on writing into the
                // emptied text.
                txt.KillTweens();
            }
            Screen_Chat?.SetActive(true);
            // A null line is typed as empty text. A Time of 2 has the line complete after one
            // second.
            txt?.TypeText(ChatValue ?? "", Time * 0.5f);
            // Without the automatic end, a touch layer is opened in the two scenes where a tap
            // closes the chat.
            if (AutoOff_YN == "Y") Invoke(nameof(Say_End), shownFor);
            else if (gameObject.SceneName is "Home" or "Stage") SMC?.ScreenTouchOnOff("On", "Chat");
        }
        catch (Exception e)
        {
            // A failure while showing speech is only logged, so it does not interrupt whoever
            // asked for the line.
            Log.Warn("Say: " + e.Message);
        }
    }

    /// <summary>True while a line of this unit shows that ends by itself (said with AutoOff "Y").</summary>
    public bool SpeechEndsByItself => IsInvoking(nameof(Say_End)) && Screen_Chat is { activeInHierarchy: true };

    /// <summary>Clears and hides the chat box.</summary>
    public void Say_End()
    {
        // This can be called before the timer has fired, so the pending call is dropped and cannot
        // close a later line.
        CancelInvoke(nameof(Say_End));
        var txt = Child(Screen_Chat, "Bottom/Txt")?.GetComponent<Text>();
        if (txt != null)
        {
            // Typing is stopped before the text is cleared; the other way round it could write
            // letters back in.
            txt.KillTweens();
            txt.text = "";
        }
        Screen_Chat?.SetActive(false);
    }

    /// <summary>
    /// The skills that get the heavier arrow clip in CommonSoundClip; an arrow skill missing here
    /// plays the common one.
    /// </summary>
    private static readonly HashSet<string> BigArrows = new(StringComparer.Ordinal)
    {
        "Archer_BigLightingArrow", "Archer_BigFireArrow", "Archer_SkyElecArrow", "Archer_RedLightingArrow", "Archer_BigSpinArrow",
        "Archer_BigRedArrow", "Archer_BigIceArrow", "Archer_PinkArrow", "Archer_MahaArrow",
    };

    /// <summary>The clip of a swing or shot, empty for none.</summary>
    public string CommonSoundClip(string SoundType)
    {
        // Monsters have one clip for every sound type. Other objects, and sound types a unit does
        // not know, yield an empty name, which CommonSound takes as silence.
        if (Tag == "Monster") return "Rotate_GreatSword";
        if (Tag != "Unit") return "";
        return SoundType switch
        {
            "Gun" => "Shot_1",
            "Arrow" => BigArrows.Contains(DoingSkillCode) ? "Arrow_2" : "Arrow_1",
            "Sword" => Class switch
            {
                "Axer" => "Rotate_Axe", "GreatSworder" => "Rotate_GreatSword", "Spearer" => "Rotate_Spear",
                "Thief" => "Rotate_Dagger", "Sworder" or "ShieldSworder" => "Rotate_Sword", _ => "Rotate_Default",
            },
            _ => "",
        };
    }

    public void CommonSound(string SoundType)
    {
        string clip = CommonSoundClip(SoundType);
        if (clip != "") SOMC?.CallClipByName(clip);
    }

    /// <summary>The character's voice line for a skill, when one exists.</summary>
    public void UnitVoice_Play(string SkillName)
    {
        var src = Mouth?.GetComponent<AudioSource>();
        if (src == null) return;
        src.volume = Prefs.GetFloat(StoreKeys.EffectVolume, 0f);
        // Both codes go into a file path, so either one being rejected ends the call before a path
        // is built.
        if (!SafeCode.IsValid(SkinType) || !SafeCode.IsValid(SkillName)) return;
        string path = "Sound/Effect/Character/" + SkinType + "/" + SkillName;
        // The file is looked for first, so a skill without a recorded line just stays silent.
        if (Resources.FindFile(path, Resources.SoundExtensions) == null) return;
        src.clip = AudioClips.Get(path);
        src.Play();
    }

    public void UnitVoice_Stop() => Mouth?.GetComponent<AudioSource>()?.Stop();

    /// <summary>A tap on the unit or on its portrait.</summary>
    public void UnitClick(string Type)
    {
        SOMC?.CallClipByName("Button_Click_1");
        string scene = gameObject.SceneName;
        if (scene == "Home")
        {
            if (MMC != null)
            {
                // The number is set before the screen opens, so it is in place when the opening
                // code runs.
                MMC.Screen_Unit_UnitNo = UnitNo;
                MMC.OpenUnitScreen();
            }
            return;
        }
        if (scene != "Stage") return;
        STMC?.CloseUnitInfo();
        // A visible target mark takes precedence: the tap picks this unit as the target and opens
        // no panel.
        if (Img_Target != null && Img_Target.activeSelf)
        {
            Targeted();
            return;
        }
        var panel = BMC?.Screen_UnitSkill;
        if (TeamNo == 0 && Type == "CheckBattleStat" && STMC?.ShowTeamInfo_YN == "N")
        {
            MMC?.OpenUnitInfo("N", this);
            Child(panel, "UnitInfo")?.SetActive(true);
            // The game stands still while the info is open, and the time scale stays 0 until
            // something sets it back.
            Time.timeScale = 0f;
        }
        else if (TeamNo == 0 && BMC != null)
        {
            // These three fields name the selected unit and belong together. They are set before
            // the panel opens and before the tint call, which compares them with this unit.
            BMC.SkillMenuUnit = gameObject;
            BMC.UC_SkillMenuUnit = this;
            BMC.SkillMenuUnitNo = UnitNo;
            BMC.TargetMarkOnOff(0, "Off", "");
            BMC.TargetMarkOnOff(1, "Off", "");
            BMC.OpenUnitSkillScreen();
            BattlePortraitColorReset("N");
            // Only an explicit "N" turns the illustration off; a setting that was never stored
            // counts as on.
            if (Prefs.GetString(StoreKeys.BattleBattleIllust_YN, "") != "N") MMC?.SetIllustPosition(SkinType, "BattleIllust");
            // All three portraits, this unit's included, go back to the resting size before its
            // own is enlarged, so just one stands out. Running scale tweens are stopped first so
            // that two do not compete.
            for (int i = 1; i <= 3; i++)
            {
                var other = Child(panel, "Portrait/Portrait_" + Num.I(i));
                if (other == null) continue;
                other.transform.KillTweens(true);
                other.transform.ScaleTo(new Vector3(1.4f, 1.4f, 1f), 0.1f);
                SetPortraitBlink(other, false);
            }
            if (BattlePortrait != null)
            {
                BattlePortrait.transform.KillTweens(true);
                BattlePortrait.transform.ScaleTo(new Vector3(1.6f, 1.6f, 1f), 0.1f);
                SetPortraitBlink(BattlePortrait, true);
            }
            if (STMC?.ShowTeamInfo_YN == "Y")
            {
                MMC?.OpenUnitInfo("N", this);
                Child(panel, "UnitInfo")?.SetActive(true);
                MMC?.OpenTeamWeaponView(this);
            }
            else
            {
                Child(panel, "Visual")?.SetActive(false);
                Child(panel, "UnitInfo")?.SetActive(false);
            }
        }
        // Reached after a tap on an enemy without a target mark as well, so marks on both sides
        // are cleared in any of these cases.
        BMC?.TargetMarkOnOff(0, "Off", "");
        BMC?.TargetMarkOnOff(1, "Off", "");
    }

    private static void SetPortraitBlink(GameObject portrait, bool on)
    {
        var pulse = portrait.GetComponent<Twinkle_Size_Cntr>();
        if (pulse != null) pulse.enabled = on;
        var blink = Child(portrait, "Img_Top")?.GetComponent<Twinkle_Black_Cntr>();
        if (blink != null) blink.enabled = on;
    }

    /// <summary>Hides the selection cursor and tints it for the dungeon.</summary>
    public void SetCursor()
    {
        if (!OnField || Cursor == null) return;
        string scene = gameObject.SceneName;
        // In these scenes the cursor is hidden for any kind of object; in "Stage" only units go on
        // to the tint.
        if (scene is "Title" or "Home") { Cursor.SetActive(false); return; }
        if (scene != "Stage" || Tag != "Unit") return;
        Cursor.SetActive(false);
        var img = Cursor.GetComponent<Image>();
        // Dungeon 3 gets a black cursor, the others a white one, as does a missing stage manager.
        if (img != null) img.color = STMC?.Selected_DungeonNo == 3 ? Color.black : Color.white;
    }

    /// <summary>
    /// Any word other than "On" hides the shadow; the camera switch below works the same way.
    /// </summary>
    public void ShadowOnOff(string OnOff) => Child(gameObject, "Shadow")?.SetActive(OnOff == "On");

    public void CameraOnOff(string OnOff) => Camera?.SetActive(OnOff == "On");

    /// <summary>Which render texture the unit's own camera draws into.</summary>
    public string CameraTexture = "";

    public void SetCameraType(string CameraType)
    {
        // A rejected name leaves the previous texture path in place.
        if (SafeCode.IsValid(CameraType)) CameraTexture = "RawImage/" + CameraType;
    }
}

/*
 * Carries the run from one floor to the next. UsePortal asks for confirmation once CheckPortal has
 * found no monsters left, and IE_GoNextFloor raises the stored floor, has MakeNextFloor clear and
 * rebuild the map, then applies artifact effects and the diamond reward before flushing Prefs.
 * CurrentFloor, Portal_YN and Weather are the shared state, with the floor and the weather
 * mirrored in Prefs. Tile clicks stay blocked through StopTileClick for the whole change.
 */
using System.Collections;
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The portal, the floor change with its artifact effects, the weather and the diamonds of a new deepest floor.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>
    /// This array and the two below are indexed by dungeon number minus one, so their order must
    /// follow the dungeon numbers, and callers check for 1 to 5 first.
    /// </summary>
    private static readonly string[] ExtraFloor = { "TERR_Beach", "TERR_Forest", "TERR_Snow", "TERR_Volcano", "TERR_Tower" };
    private static readonly string[] RefillStone = { "SRS_SkillReFillBeachSton", "SRS_SkillReFillForestSton", "SRS_SkillReFillIceSton", "SRS_SkillReFillVolcanoSton", "SRS_SkillReFillTowerSton" };
    private static readonly string[] CoinFish = { "FISH_1", "FISH_2", "FISH_3", "FISH_4", "FISH_5" };

    /// <summary>
    /// CheckPortal uses this colour on the target floor and the next one on the floors before it,
    /// for both the portal and its alarm text.
    /// </summary>
    private static readonly Rgba32 LastFloorOpen = new(164, 255, 69, 255);
    private static readonly Rgba32 FloorOpen = new(69, 199, 255, 255);

    /// <summary>
    /// Tints whichever of the two picture components the portal has, turning 0 to 255 channels into
    /// 0 to 1. The IsAlive test matters because Portal is a cached reference that can outlive its
    /// object.
    /// </summary>
    private void TintPortal(Rgba32 c)
    {
        if (Portal == null || !Portal.IsAlive) return;
        var colour = new Color(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);
        var sr = Portal.GetComponent<SpriteRenderer>();
        if (sr != null) sr.color = colour;
        var img = Portal.GetComponent<Image>();
        if (img != null) img.color = colour;
    }

    /// <summary>Decides and shows the portal state; a non-empty Param_Portal_YN sets it without counting.</summary>
    public void CheckPortal(string Param_Portal_YN, string Text_YN)
    {
        Portal ??= GameObject.FindGameObjectsWithTag("MapEventObject").FirstOrDefault(o => o.name == "Portal");
        if (Param_Portal_YN != "") Portal_YN = Param_Portal_YN;
        else
        {
            int count;
            // Monsters under a hidden map would be missed by the tag search, so the map is
            // switched on at zero scale for the count, which keeps it out of sight, and then put
            // back.
            if (Screen_Map != null && !Screen_Map.activeSelf)
            {
                Screen_Map.transform.localScale = Vector3.Zero;
                Screen_Map.SetActive(true);
                count = GameObject.FindGameObjectsWithTag("MapMonster").Length;
                Screen_Map.SetActive(false);
                Screen_Map.transform.localScale = Vector3.One;
            }
            else count = GameObject.FindGameObjectsWithTag("MapMonster").Length;
            Portal_YN = count == 0 ? "Y" : "N";
        }
        if (Portal_YN != "Y")
        {
            TintPortal(Rgba32.White);
            return;
        }
        var c = CurrentFloor == TargetFloor ? LastFloorOpen : FloorOpen;
        TintPortal(c);
        if (Text_YN == "Y") SMC?.Alarm(T("Stage_Manager_89"), c, 0f);
    }

    public void UsePortal()
    {
        // An open portal on the target floor offers the way home; on an earlier floor it offers
        // the next one.
        if (Portal_YN == "Y")
        {
            if (CurrentFloor == TargetFloor) SMC?.OpenConfirm("PortalHome", T("Stage_Manager_90"), "Y");
            else SMC?.OpenConfirm("PortalNextFloor", T("Stage_Manager_91"), "Y");
            return;
        }
        // With WalkSpeed_YN on, a closed portal is passed over without the message.
        if (Prefs.GetString(StoreKeys.WalkSpeed_YN, "") == "Y") return;
        SMC?.OpenSystemImgMessage(T("Stage_Manager_92"), T("Stage_Manager_93"), Resources.LoadSprite("Sprite/UI/Icon/Monster/MonsterIcon_Tile"), "", true, 0, "", "", "N");
    }

    /// <summary>The floor change.</summary>
    public virtual IEnumerator IE_GoNextFloor()
    {
        // Clicks and touches are blocked before the first wait, so the player cannot act on a
        // floor that is being replaced. The half-second wait outlasts the quarter-second fade, and
        // the floor is rebuilt under the black screen.
        StopTileClick = "Y";
        SMC?.ScreenTouchOnOff("On", "NextFloor");
        SMC?.BlackOnOff("On", 0.25f, "");
        Sound("FootStep");
        UnmarkTile();
        yield return Wait(0.5f);

        if (Doll_Direction != "Right")
        {
            Doll_Direction = "Right";
            TurnDoll("Right");
        }
        Prefs.SetInt(StoreKeys.Dungeon_Floor, Prefs.GetInt(StoreKeys.Dungeon_Floor, 0) + 1);
        int d = Selected_DungeonNo;
        // The dungeon's extra-floor artifact adds a second step, so floor 4 leads to 6 instead of
        // 5. The cap below holds the result to the target: from 9 of 10 the step to 11 becomes 10.
        if (d >= 1 && d <= 5 && Bonus(ExtraFloor[d - 1])) Prefs.SetInt(StoreKeys.Dungeon_Floor, Prefs.GetInt(StoreKeys.Dungeon_Floor, 0) + 1);
        CurrentFloor = Prefs.GetInt(StoreKeys.Dungeon_Floor, 0);
        if (CurrentFloor > TargetFloor)
        {
            CurrentFloor = TargetFloor;
            Prefs.SetInt(StoreKeys.Dungeon_Floor, TargetFloor);
        }
        Prefs.SetInt(StoreKeys.MapTypeNo, 0);
        // CurrentFloor has to be final by now, because the portal check inside compares it with
        // TargetFloor.
        MakeNextFloor();
        SMC?.BlackOnOff("Off", 0.25f, "");
        yield return Wait(0.25f);

        SMC?.ScreenTouchOnOff("Off", "None");
        SMC?.CloseAllSystemMessage();
        FloorChangeEffects();
        // Reaching the recorded maximum again also raises the flag; the record itself is not
        // changed here.
        if (CurrentFloor >= Prefs.GetInt("Dungeon_" + Num.I(Selected_DungeonNo) + "_MaxFloor", 0)) Prefs.SetString(StoreKeys.MaxFloorUpdate, "Y");
        FirstFloorReward();
        UpdateStageStatus();
        SMC?.OpenTipScreen("Dungeon");
        StopTileClick = "N";
        // One flush at the end puts the new floor, the effects and the diamonds on disk together.
        Prefs.Flush();
    }

    /// <summary>
    /// Each effect is tested by itself, so several can pay on the same floor change.
    /// </summary>
    private void FloorChangeEffects()
    {
        int sd = Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0);
        if (sd == 2 && Acts("ForestBook"))
        {
            WalkChange(3);
            ArtifactTwinkle("ForestBook", "Y");
        }
        if (sd >= 1 && sd <= 5 && Bonus(RefillStone[sd - 1]))
        {
            foreach (var uc in PartyUnits())
            {
                string[] skills = { uc.SetSkill_1_Code, uc.SetSkill_2_Code, uc.SetSkill_3_Code, uc.SetSkill_4_Code, uc.SetSkill_5_Code };
                // Refills one use of each skill of grade 2 or lower. A slot whose grade does not
                // parse as a number is skipped.
                for (int slot = 1; slot <= 5; slot++)
                    if (int.TryParse(Common.GetSkillInfo(skills[slot - 1], "Grade", 1), out int grade) && grade <= 2) uc.SkillReFill(slot, 1);
            }
        }
        // The ring and the necklace are separate tests, so holding both regenerates twice: a
        // Start_Behavior of 10 gives 5 and then 5 again.
        if (Bonus("STBH_Ring")) foreach (var uc in PartyUnits()) uc.RegenBehavior(RndI(uc.Start_Behavior * 0.5f), "Y", "Y");
        if (Bonus("STBH_Neck")) foreach (var uc in PartyUnits()) uc.RegenBehavior(RndI(uc.Start_Behavior * 0.5f), "Y", "Y");
        if (Acts("SkillReFillEaring") && Roll(50))
        {
            ArtifactTwinkle("SkillReFillEaring", "Y");
            foreach (var uc in PartyUnits()) uc.SkillReFill(0, 1);
        }
        if (SetBonus("SRS")) foreach (var uc in PartyUnits()) uc.SkillReFill(0, 1);
        foreach (var road in new[] { "TheRoad_DungeonMap", "TheRoad_MapCompass" })
            if (Acts(road)) { WalkChange(2); ArtifactTwinkle(road, "Y"); }
        // The full set gives 2 coins and this dungeon's own fish 1 more, so the total runs from 0
        // to 3. A total of 0 still goes through DungeonCoinChange, which changes nothing but
        // redraws the status bar.
        int coins = SetBonus("FISH") ? 2 : 0;
        if (sd >= 1 && sd <= 5 && Bonus(CoinFish[sd - 1])) coins++;
        DungeonCoinChange(coins);
    }

    /// <summary>Builds and stores the next floor.</summary>
    public void MakeNextFloor()
    {
        // The order matters: the old floor is cleared before new data is chosen, and objects are
        // placed before CheckPortal counts the monsters among them. SetWeather can follow the save
        // because it stores the weather itself.
        InitStage();
        MAPMC?.SelectMapData();
        MAPMC?.MakeMapTile();
        MAPMC?.MapDetailInfoSetting();
        MAPMC?.MapObjectSetting();
        CheckPortal("", "Y");
        SaveStageData("All");
        SetWeather("", "Y");
    }

    /// <summary>Empties the floor screen and puts the doll back on the first cell.</summary>
    public void InitStage()
    {
        for (int r = 0; r < MapLayouts.Rows; r++)
            for (int c = 0; c < MapLayouts.Columns; c++)
            {
                if (MAPMC != null && r < MAPMC.MapDetail.Count) MAPMC.MapDetail[r][c] = "";
                var cell = CellObject(r, c);
                if (cell == null) continue;
                // The children are copied to an array because detaching one changes the list being
                // walked. Detaching before Destroy empties the cell at once for the objects placed
                // next. The loop stops after one removal and passes over the doll, which is reused
                // on the next floor.
                foreach (var child in cell.transform.Children.ToArray())
                    if (child.name != "Unit_Doll") { child.SetParent(null, false); GameObject.Destroy(child.gameObject); break; }
            }
        var doll = TMC?.Unit_Doll;
        var first = CellObject(0, 0);
        if (doll != null && first != null)
        {
            // The doll keeps its world position when its parent changes, so it is then moved onto
            // the first tile explicitly.
            doll.transform.SetParent(first.transform, true);
            var tile = TileObject("0_0");
            if (tile != null) doll.transform.position = tile.transform.position;
        }
        PlaceDoll(0, 0);
    }

    /// <summary>Sets the floor's weather; an empty WeatherType rolls one.</summary>
    public void SetWeather(string WeatherType, string Text_YN)
    {
        string previous = Weather;
        // The upper bound is exclusive, so the roll is 1 or 2 and rain and normal weather are
        // equally likely.
        Weather = WeatherType != "" ? WeatherType : GameRandom.Range(1, 3) == 1 ? "Rain" : "Normal";
        Prefs.SetString(StoreKeys.Weather, Weather);
        // Sound, alarm and healing depend on a real change, so rolling the same weather again does
        // not heal the party twice. The rain objects and the tint are applied either way.
        bool changed = previous != Weather;
        var tint = Color.Rgb(130, 130, 130);
        if (Weather == "Rain")
        {
            if (changed)
            {
                Sound("RainThunder");
                if (Text_YN == "Y") SMC?.Alarm(T("Stage_Manager_85"), new Rgba32(0, 210, 255, 255), 0f);
                if (Bonus("SMN_Moon")) HealParty(0.3f);
            }
            // SafeMode 2 leaves the rain objects unswitched, while the grey tint and the healing
            // still apply.
            bool particles = Prefs.GetInt(StoreKeys.SafeMode, 0) != 2;
            foreach (var rain in new[] { RainDrop, RainFall })
            {
                if (rain == null) continue;
                // Scales the rain with the canvas width: 1280 gives 76.8 / 76.8 = 1, and 1920
                // gives 1.5.
                rain.transform.localScale = Vector3.One * (Canvas.ReferenceResolution.X * 0.06f / 76.8f);
                if (particles) rain.SetActive(true);
                rain.transform.SetAsLastSibling();
            }
        }
        else
        {
            if (changed)
            {
                Sound("MorningBird");
                if (Text_YN == "Y") SMC?.Alarm(T("Stage_Manager_86"), new Rgba32(221, 198, 172, 255), 0f);
                if (Bonus("SMN_Sun")) HealParty(0.3f);
            }
            RainDrop?.SetActive(false);
            RainFall?.SetActive(false);
            tint = Color.white;
        }
        foreach (var pic in WeatherPictures()) TintTo(pic, tint);
    }

    /// <summary>
    /// The part is a fraction of each unit's own maximum, so 0.3 heals a unit of 200 HP by 60.
    /// </summary>
    private void HealParty(float part)
    {
        foreach (var uc in PartyUnits())
        {
            uc.Heal(uc.Max_HP * part, "Y");
            uc.UpdateUI();
        }
    }

    /// <summary>
    /// Yields the map's two backgrounds and up to nine battle background pieces, leaving out those
    /// not present.
    /// </summary>
    private IEnumerable<GameObject> WeatherPictures()
    {
        foreach (var p in new[] { Kid(Canvas_Map, "BG_Front"), Kid(Map, "BG_Back") })
            if (p != null) yield return p;
        var bg = Kid(BG, "BattleBG");
        foreach (var layer in new[] { "BackGround_Front", "BackGround_Middle", "BackGround_Back" })
            foreach (var part in new[] { "Center", "Left", "Right" })
                if (Kid(bg, layer + "/" + part) is { } o) yield return o;
    }

    private static void TintTo(GameObject pic, Color to)
    {
        var sr = pic.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            // A fade still running would pull against the new one, so it is stopped first.
            // SetTarget below ties the tween to the renderer, which is how this Kill finds it next
            // time.
            Tween.Kill(sr);
            Tween.To(() => sr.color, c => sr.color = c, to, 3f).SetTarget(sr);
        }
        var g = pic.GetComponent<Graphic>();
        if (g != null)
        {
            Tween.Kill(g);
            g.ColorTo(to, 3f);
        }
    }

    /// <summary>Diamonds for taking the dungeon deeper than ever paid before.</summary>
    public void FirstFloorReward()
    {
        int n = Selected_DungeonNo;
        int F = CurrentFloor;
        string key = "Dungeon_" + Num.I(n) + "_DiamondFloor";
        int D = Prefs.GetInt(key, 0);
        // A missing record counts as floor 1 already paid, so the first floor of a dungeon gives
        // nothing.
        if (D == 0)
        {
            Prefs.SetInt(key, 1);
            D = 1;
        }
        if (F <= D) return;
        // The largest roll is a tuning value from the cloud: held to a sane range.
        int M = TuningRanges.ReadInt("MaxFloorDiamond");
        // A tuning value of 0 becomes 1, which keeps the roll's range from being empty.
        if (M == 0) M = 1;
        int RollD() => GameRandom.Range(1, M + 1);
        int c = RollD();
        // Tells whether a multiple of k lies among the given number of floors, counting down from
        // the current one.
        bool Mult(int k, int floors)
        {
            for (int i = 0; i < floors; i++) if ((F - i) % k == 0) return true;
            return false;
        }
        // The floors gained since the last payment, capped at 3, each worth one roll. With floor 8
        // paid and floor 10 reached the span is 2: two rolls, plus 5 and plus 10 because floor 10
        // is a multiple of both.
        int span = D < F - 2 ? 3 : D == F - 2 ? 2 : 1;
        for (int i = 1; i < span; i++) c += RollD();
        if (Mult(5, span)) c += 5;
        if (Mult(10, span)) c += 10;
        Common.DiamondChange(c);
        string text = Lang_Manager_Cntr.Counted("Stage_Manager_74", c);
        if (D < F - 1) text += "\n" + T("Stage_Manager_74_2");
        SMC?.OpenSystemImgMessage(T("Stage_Manager_73"), text, Resources.LoadSprite("Sprite/UI/Shop/Diamond_1"), "", true, 0, "", "", "N");
        // Recording the floor stops it from paying again, and a floor at or below it returns early
        // above.
        Prefs.SetInt(key, F);
    }

    public int GetFloorDistance() => Prefs.GetInt("Dungeon_" + Num.I(Selected_DungeonNo) + "_MaxFloor", 0) - StartFloor;
}

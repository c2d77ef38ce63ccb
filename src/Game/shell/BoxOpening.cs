using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Opening the boxes of a dungeon floor: weapon boxes of grade 1 to 5, the artifact box and the
/// monster box. Entered from the plain-confirm dispatch with the box's pending type.
/// A rolled weapon is kept as a pending record until the item-info screen takes or sells it, so a
/// killed game finds it again (it then goes to the inventory, or the temporary inventory when full).
/// </summary>
public static class BoxOpening
{
    /// <summary>Store slot of a box weapon that is shown but not yet taken or sold.</summary>
    public const string PendingSlot = "BoxPending_1";

    private static int Roll100() => GameRandom.Range(1, 101);

    public static void Answer(System_Manager_Cntr smc, string type, int grade, string YN)
    {
        if (YN != "Y")
        {
            var doll = smc.TMC?.Unit_Doll;
            if (doll != null && doll.IsAlive) doll.transform.SetAsFirstSibling();
            return;
        }
        var stmc = smc.STMC;
        if (type.StartsWith("OpenWeaponBox_", StringComparison.Ordinal))
        {
            // The opening reaches the disk in one flush: the key spent, the cell emptied, and the weapon pending,
            // taken or sold (a grade-6 piece taken on arrival is flushed as it is stored).
            using var once = Prefs.OneFlush();
            int g = grade;
            SaveKey(smc, "WeaponKey_" + g);
            smc.SOMC?.CallClipByName("BoxOpen");
            var w = stmc?.OpenWeaponBoxByGrade(g);
            if (stmc != null && w != null)
            {
                stmc.Iteminfo_Weapon = w;
                KeepPendingWeapon(w);
                stmc.OpenWeaponInfoDetail(w);
            }
            // The cell empties before anything of the opening reaches the disk: selling or taking the weapon on arrival
            // stores the store at once, and a game killed after that found the box shut again with its weapon held.
            ClearCell(smc);
            if (stmc != null && w != null && Prefs.GetString(StoreKeys.WalkSpeed_YN, "") == "Y")
            {
                if (Prefs.GetString("AutoWeaponSellGrade_" + w.Grade + "_YN", "") == "Y")
                {
                    stmc.SellItemInfoItem_Step_2();
                    ClearPendingWeapon();
                }
                else if (Prefs.GetString(StoreKeys.AutoGet_YN, "") == "Y")
                {
                    stmc.ClickItemInfoBtn();
                    ClearPendingWeapon();
                }
            }
            Prefs.Flush();
        }
        else if (type == "OpenArtifactBox_1")
        {
            SaveKey(smc, "ArtifactKey_1");
            smc.SOMC?.CallClipByName("BoxOpen");
            int d = stmc?.Selected_DungeonNo ?? 0;
            string code = smc.EVENTC?.GetRandomArtifactCode(d, "") ?? "";
            int count = smc.EVENTC?.GetRandomArtiPartCount("OpenArtifactBox_1") ?? 0;
            PartsGrant(smc, code, count, "System_Manager_7", "System_Manager_3002");
            ClearCell(smc);
        }
        else if (type == "OpenMonsterBox_1")
        {
            smc.SOMC?.CallClipByName("BoxOpen");
            int d = stmc?.Selected_DungeonNo ?? 0;
            int r = GameRandom.Range(1, 1001);
            bool whole = false;
            if (r <= TuningRanges.ReadInt(StoreKeys.MonsterDrop_Number_3))
            {
                string code = smc.EVENTC?.GetRandomArtifactCode(d, "Monster") ?? "";
                if (Common.isCollectPart(code))
                {
                    code = d switch { 1 => "MCoreBeach", 2 => "MCoreForest", 3 => "MCoreSnow", 4 => "MCoreVolcano", 5 => "MCoreTower", _ => code };
                    PartsGrant(smc, code, GameRandom.Range(1, 3), "System_Manager_7_3", "System_Manager_3002_2");
                }
                else whole = WholeArtifact(smc, code);
            }
            else
            {
                string code = "";
                for (int i = 0; i < 50; i++)
                {
                    code = smc.EVENTC?.GetRandomArtifactCode(d, "Monster") ?? "";
                    if (!Common.isCollectPart(code)) break;
                }
                int count = smc.EVENTC?.GetRandomArtiPartCount("MonsterBox") ?? 0;
                PartsGrant(smc, code, count, "System_Manager_7", "System_Manager_3002");
            }
            ClearCell(smc);
            // A whole artifact reaches the disk at once, and the emptied cell with it (as the weapon box does):
            // flushed before the cell was emptied, a game killed after it found the box shut again and gave it twice.
            if (whole) Prefs.Flush();
        }
    }

    private static void SaveKey(System_Manager_Cntr smc, string key)
    {
        var stmc = smc.STMC;
        if (Common.CheckArtiSetEnable("TheKey", "Stage", 0) && Roll100() <= 10)
        {
            stmc?.ArtiSetTwinkle("TheKey", "Y");
            Common.DiamondChange(1);
            smc.Alarm(Tolric.Korean.ReplaceJosa(Num.Fmt(Lang_Manager_Cntr.gt("Stage_Manager_20"), 1)), new Rgba32(200, 255, 255, 255), 0f);
        }
        int spend = 1;
        if (Common.CheckArtifactIHave("TheKey_MetalKey", 0, 1, "") == "Y" && Roll100() <= 10)
        {
            stmc?.ArtifactTwinkle("TheKey_MetalKey", "Y");
            spend = 0;
        }
        if (Common.CheckArtifactIHave("TheKey_GoldKey", 0, 1, "") == "Y" && Roll100() <= 20)
        {
            stmc?.ArtifactTwinkle("TheKey_GoldKey", "Y");
            spend = 0;
        }
        stmc?.KeyChange(key, -spend);
    }

    private static string PartCountKey(string code) => "Artifact_" + code + "_PartCount";

    /// <summary>Adds the parts and shows what was really added (a complete artifact takes none).</summary>
    private static void PartsGrant(System_Manager_Cntr smc, string code, int count, string titleTerm, string lineTerm)
    {
        if (!SafeCode.Check(code, "box artifact")) return;
        int before = Prefs.GetInt(PartCountKey(code), 0);
        Common.GetArtifactPart(code, count);
        int granted = Math.Max(0, Prefs.GetInt(PartCountKey(code), 0) - before);
        smc.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
        string line = Common.TextColorTag(Tolric.Korean.ReplaceJosa("[" + Num.Fmt(Lang_Manager_Cntr.gt(lineTerm), Common.ArtifactName(code), granted) + "]"), "Green");
        string text = line + "\n" + Common.TextColorTag(Common.ArtifactDesc(code), Common.GetColorCode("Legend"));
        smc.OpenSystemImgMessage(Lang_Manager_Cntr.gt(titleTerm), text, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", false, 0,
            Common.ShowArtifactPart(code, "R"), "SetInfo", "N");
    }

    /// <summary>Gives the artifact whole for the run and shows it; true when it was given (the caller flushes once the cell is empty).</summary>
    private static bool WholeArtifact(System_Manager_Cntr smc, string code)
    {
        if (!SafeCode.Check(code, "box artifact")) return false;
        var stmc = smc.STMC;
        stmc?.GetArtifact(code, "Y");
        stmc?.UpdateStageStatus();
        stmc?.UpdateArtifactStatus();
        smc.ConfigSystemMessage(code, "SetInfo", "ImgMessage");
        string line = Common.TextColorTag(Tolric.Korean.ReplaceJosa("[" + Num.Fmt(Lang_Manager_Cntr.gt("Event_Manager_152"), Common.ArtifactName(code)) + "]"), "Green");
        string text = line + "\n" + Common.TextColorTag(Common.ArtifactDesc(code), "Orange");
        smc.OpenSystemImgMessage(Lang_Manager_Cntr.gt("System_Manager_7_2"), text, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + code), "", false, 0,
            "", "SetInfo", "N");
        return true;
    }

    /// <summary>Empties the party's cell: the box fades out, the cell's record empties and the floor is stored.</summary>
    private static void ClearCell(System_Manager_Cntr smc)
    {
        var stmc = smc.STMC;
        int y = stmc?.Doll_Position_Y ?? 0;
        int x = stmc?.Doll_Position_X ?? 0;
        stmc?.RemoveObjectOnTile_Step_1(Num.I(y) + "_" + Num.I(x));
        var rows = smc.MAPMC?.MapDetail;
        if (rows != null && y >= 0 && y < rows.Count && rows[y] is { } row && x >= 0 && x < row.Length)
            row[x] = "";
        stmc?.SaveStageData("MapDetail");
    }

    /// <summary>Stores a weapon shown on the item-info screen as pending until it is taken or sold.</summary>
    public static void KeepPendingWeapon(Weapon w)
    {
        string slot = w.Slot;
        w.Slot = PendingSlot;
        w.SaveWeapon();
        w.Slot = slot;
    }

    /// <summary>True while a box weapon waits for the item-info screen.</summary>
    public static bool HasPendingWeapon() => Prefs.GetString(PendingSlot + "_Code", "") != "";

    /// <summary>The item-info screen took or sold the box weapon: its pending record goes.</summary>
    public static void ClearPendingWeapon()
    {
        if (!HasPendingWeapon()) return;
        var w = new Weapon { Slot = PendingSlot };
        w.DeleteWeapon();
    }

    /// <summary>A box weapon left pending by a game that ended goes to the inventory (or the temporary inventory).</summary>
    public static void RecoverPendingWeapon(System_Manager_Cntr? smc)
    {
        if (!HasPendingWeapon()) return;
        var w = new Weapon { Slot = PendingSlot };
        w.LoadInfo();
        if (!Item_Manager_Cntr.CanStore(w))
        {
            // A damaged record stays where it is: nothing is written under an empty or unknown kind.
            Log.Error($"box weapon left pending with an unknown kind \"{SafeCode.Describe(w.Type)}\"; kept as it is");
            return;
        }
        using var once = Prefs.OneFlush();
        ClearPendingWeapon();
        new Item_Manager_Cntr().GetWeapon(w, "N");
        Prefs.Flush();
    }
}

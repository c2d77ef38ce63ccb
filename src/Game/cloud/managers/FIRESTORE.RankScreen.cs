/*
 * Shows the top lists of five dungeons on a paged screen of four slots and lets the player jump to
 * their own row. OpenRankScreen resets the view, a dungeon button goes through
 * ClickRankDungeonType to LoadData, and LoadRank puts a cached or freshly read list in SS_Rank
 * before UpdateRankScreen and ShowRankPage draw it. SS_Rank, RankingPage and RankDungeonTypeNo are
 * shared with the rank team view and the rank reward: place p, counted from 1, is SS_Rank[p - 1].
 * RankingPage also counts from 1 and has to be right before ShowRankPage runs.
 */
using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The ranking screen: five dungeons' top lists, four places a page, read once per home scene.</summary>
public partial class FIRESTORE
{
    public const string SkullRed = "Sprite/UI/Button/Button_Skull_Red", SkullGray = "Sprite/UI/Button/Button_Skull_Gray";

    /// <summary>
    /// Prefixes of a ranked document's unit fields, as in "FrontUnit_Grade". The order is fixed:
    /// entry k - 1 belongs to Unit_k on the slot and to figure k of the team view.
    /// </summary>
    private static readonly string[] UnitPrefixes = { "FrontUnit_", "MiddleUnit_", "BackUnit_" };

    /// <summary>
    /// Null means not read yet, or a number outside 1 to 5; LoadRank takes null as the cue to ask
    /// the database.
    /// </summary>
    private IReadOnlyList<DbDoc>? RankCache(int n) => n switch
    {
        1 => SS_Rank_Dungeon_1, 2 => SS_Rank_Dungeon_2, 3 => SS_Rank_Dungeon_3, 4 => SS_Rank_Dungeon_4, 5 => SS_Rank_Dungeon_5, _ => null,
    };

    /// <summary>
    /// Mirrors RankCache case by case; a number outside 1 to 5 stores nothing.
    /// </summary>
    private void SetRankCache(int n, IReadOnlyList<DbDoc> list)
    {
        switch (n)
        {
            case 1: SS_Rank_Dungeon_1 = list; break;
            case 2: SS_Rank_Dungeon_2 = list; break;
            case 3: SS_Rank_Dungeon_3 = list; break;
            case 4: SS_Rank_Dungeon_4 = list; break;
            case 5: SS_Rank_Dungeon_5 = list; break;
        }
    }

    private void LoadRank(int n)
    {
        // An empty list is not null, so a ranking without rows counts as read and is not asked for
        // again.
        if (RankCache(n) is { } cached)
        {
            SS_Rank = cached;
            UpdateRankScreen(n);
            return;
        }
        string coll = "Rank_Dungeon_" + n.ToString(CultureInfo.InvariantCulture);
        CloudDb.Run(this, d => d.TopAsync(coll, "Dungeon_MaxFloor", RankLimit), a =>
        {
            if (!a.Ok)
            {
                // The list stays unloaded; choosing the dungeon again asks again.
                Log.Warn("ranking " + n + " not read: " + a.Describe());
                Text(Screen_Rank, "Txt_Guide", CloudDb.ReadFailedText());
                return;
            }
            // Only a successful read is cached. SS_Rank has to be set before UpdateRankScreen,
            // which draws from it.
            SetRankCache(n, a.Value!);
            SS_Rank = a.Value;
            UpdateRankScreen(n);
        });
    }

    /// <summary>
    /// A null root or a missing path gives null, and the setters below then do nothing, so a screen
    /// without one of its parts still draws the rest.
    /// </summary>
    private static GameObject? Find(GameObject? root, string path) => root?.transform.Find(path)?.gameObject;

    private static bool SetText(GameObject o, string text)
    {
        var t = o.GetComponent<Text>();
        if (t != null) t.text = text;
        return t != null;
    }

    /// <summary>
    /// Inside this class the bare name Text means this method, which is why PeerTeamName spells out
    /// the engine's Text class in full.
    /// </summary>
    private static void Text(GameObject? root, string path, string text)
    {
        if (Find(root, path) is { } o) SetText(o, text);
    }

    private static void Sprite(GameObject? root, string path, string sprite)
    {
        var img = Find(root, path)?.GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite(sprite);
    }

    private static void Show(GameObject? root, string path, bool on) => Find(root, path)?.SetActive(on);

    /// <summary>Another player's team name as it may be shown: markup taken out, at most 24 characters, shown as typed
    /// (<see cref="GloamHold.Engine.Text.Typed"/>: the particle step leaves it as it stands); a nameless team says so, never whose it is.</summary>
    public static string PeerTeamName(DbDoc doc)
    {
        // Strip takes out whole tags; the two replacements then drop stray brackets, so no half
        // tag in a peer's name can join with the markup around it.
        string name = RichText.Strip(doc.GetText("Team_Name")).Replace("<", "").Replace(">", "");
        name = new string(name.Where(ch => !char.IsControl(ch)).ToArray()).Trim();
        // The cut comes after stripping and trimming, so markup and outer blanks do not use up the
        // 24 characters.
        if (name.Length > 24) name = name[..24];
        return name == "" ? T("Cloud_NamelessTeam") : GloamHold.Engine.Text.Typed(name);
    }

    /// <summary>A whole number of another player's document, clamped to what the game can hold; 0 when it does not read.</summary>
    public static int PeerInt(DbDoc doc, string field, int min, int max) => IntField(doc, field) is int v ? Math.Clamp(v, min, max) : min;

    public void OpenRankScreen()
    {
        // Without a stored team name the screen does not open. A handler in TeamNameNeeded takes
        // over the asking; the popup is only the fallback.
        if (Prefs.GetString(StoreKeys.Team_Name, "") == "")
        {
            if (TeamNameNeeded != null) TeamNameNeeded();
            else SMC?.OpenPopupInput("TeamName2");
            return;
        }
        if (SMC != null && SMC.GetMainBgmName() != "Rank") SMC.MainBgmChange("Rank");
        // The list, the page control and the search button stay hidden until ShowRankPage turns
        // them on, because no dungeon is chosen yet.
        Show(Screen_Rank, "RankObj", false);
        Show(Screen_Rank, "Page", false);
        Show(Screen_Rank, "Btn_RankSearch", false);
        Text(Screen_Rank, "Txt_Guide", T("Add_23_2"));
        Show(Screen_Rank, "Txt_Guide", true);
        for (int k = 1; k <= 5; k++) Sprite(Screen_Rank, "DungeonTypeButtons/Btn_Dungeon_" + k, SkullGray);
        Screen_Rank?.SetActive(true);
    }

    private void MarkDungeon(int n)
    {
        for (int k = 1; k <= 5; k++) Sprite(Screen_Rank, "DungeonTypeButtons/Btn_Dungeon_" + k, k == n ? SkullRed : SkullGray);
    }

    /// <summary>
    /// Clears the old list from view and sets page and dungeon before LoadData is called, since
    /// drawing from the cache needs both already in place.
    /// </summary>
    public void ClickRankDungeonType(int DungeonTypeNo)
    {
        if (DungeonTypeNo is < 1 or > 5) return;
        MarkDungeon(DungeonTypeNo);
        // Hides the rows of the dungeon chosen before, so they do not stand under the new mark
        // while the list is read.
        for (int s = 1; s <= 4; s++) Show(Screen_Rank, "RankObj/Slot_" + s, false);
        RankingPage = 1;
        Text(Screen_Rank, "Txt_Guide", T("Add_24"));
        RankDungeonTypeNo = DungeonTypeNo;
        Show(Screen_Rank, "Page", false);
        Show(Screen_Rank, "Btn_RankSearch", false);
        LoadData("Rank_Dungeon_" + DungeonTypeNo.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Sets the mark and the number again because a read can finish after another button was
    /// tapped; both then match the list just put in SS_Rank, and the reward flag is looked up for
    /// the right dungeon.
    /// </summary>
    public void UpdateRankScreen(int DungeonTypeNo)
    {
        MarkDungeon(DungeonTypeNo);
        RankDungeonTypeNo = DungeonTypeNo;
        ShowRankPage();
    }

    public void ShowRankPage()
    {
        Text(Screen_Rank, "Txt_Guide", "");
        int count = SS_Rank?.Count ?? 0;
        string mine = RankIds.Mine();
        for (int s = 1; s <= 4; s++)
        {
            // Turns slot and page into a place: slot 2 on page 3 is 2 + 2 * 4 = 10, held at index
            // 9.
            int p = s + (RankingPage - 1) * 4;
            var slot = Find(Screen_Rank, "RankObj/Slot_" + s);
            // Slots past the end of the list are hidden, not left with the row of the page before.
            if (p > count || SS_Rank == null) { slot?.SetActive(false); continue; }
            FillRankSlot(slot, SS_Rank[p - 1], p, mine);
            slot?.SetActive(true);
        }
        // Rounds up to whole pages: 8 rows give 2, 9 rows give 3, and no rows give 0.
        MaxRankingPage = (count + 3) / 4;
        Text(Screen_Rank, "Page/Txt_Page", RankingPage.ToString(CultureInfo.InvariantCulture) + "/" + MaxRankingPage.ToString(CultureInfo.InvariantCulture));
        Show(Screen_Rank, "RankObj", true);
        Show(Screen_Rank, "Page", true);
        Show(Screen_Rank, "Btn_RankSearch", true);
    }

    /// <summary>
    /// Draws one row. The slot object is reused from page to page, so each part is overwritten or
    /// switched off here; codes and numbers from the peer's document are checked or clamped before
    /// they choose a sprite or a text.
    /// </summary>
    private void FillRankSlot(GameObject? slot, DbDoc doc, int p, string mine)
    {
        if (slot == null) return;
        var holder = Find(slot, "Rank");
        var old = holder?.transform.Find("TierIcon")?.gameObject;
        // Renamed and hidden before the destroy call, so a lookup of "TierIcon" cannot hit the old
        // badge even if it is still attached.
        if (old != null) { old.name = "Destroy"; old.SetActive(false); GameObject.Destroy(old); }
        string tier = Common.getTierCode(p);
        if (tier != "" && holder != null && GameObject.Instantiate("Prefab/Rank/" + tier, holder.transform) is { } badge)
        {
            badge.transform.localPosition = System.Numerics.Vector3.Zero;
            badge.name = "TierIcon";
            Text(badge, "Txt", TierLabel(tier));
        }
        Text(slot, "Txt_Rank", RankPlaceText(p));
        // The reward button shows only on the player's own row while this dungeon's flag is not
        // "Y"; RankReward_Step_2 sets the flag and Daily_Step_3 deletes it. The test for an empty
        // own id keeps it from matching a row whose id is empty too.
        Show(slot, "Btn_RankReward", mine != "" && doc.GetText("FIREBASE_ID") == mine && Prefs.GetString("RankReward_" + RankDungeonTypeNo + "_YN", "") != "Y");
        string name = PeerTeamName(doc);
        // Looks at the document's name, not at PeerTeamName's result, which is never empty for a
        // nameless team. Only a named team in first place gets the dungeon title in front.
        bool named = RichText.Strip(doc.GetText("Team_Name")).Trim() != "";
        if (p == 1 && named) name = Num.Fmt(T("GloamHoldTeam"), Common.GetDungeonInfoByNo(RankDungeonTypeNo, "Name")) + " " + name;
        Text(slot, "Txt_TeamName", name);
        Text(slot, "Txt_Floor", PeerInt(doc, "Dungeon_MaxFloor", 0, 1_000_000).ToString(CultureInfo.InvariantCulture) + " " + T("Cloud_FloorWord"));
        for (int k = 1; k <= 3; k++)
        {
            string pre = UnitPrefixes[k - 1];
            string skin = doc.GetText(pre + "SkinType"), cls = doc.GetText(pre + "Class");
            var unit = Find(slot, "Unit_" + k);
            // A look becomes part of a resource path only if UnitCodes knows it; otherwise the
            // "EmptyUnit" portrait is drawn.
            Sprite(unit, "Img_Unit/Img", "Sprite/Portrait/" + (UnitCodes.IsLook(skin) ? skin : "EmptyUnit"));
            Sprite(unit, "Img_Blue_Circle/Img_Class", "Sprite/UI/Icon/Class/" + (UnitCodes.IsClass(cls) ? cls : ""));
            Text(unit, "Txt_LV", PeerLevel(doc, pre).ToString(CultureInfo.InvariantCulture));
            Stars(Find(unit, "Star"), PeerInt(doc, pre + "Grade", 0, 15));
        }
    }

    /// <summary>A place of the list in the player's language ("Rank 3" in English).</summary>
    public static string RankPlaceText(int place) => Num.Fmt(T("RankPlace"), place.ToString(CultureInfo.InvariantCulture));

    /// <summary>A tier badge's words in the player's language: the tier's name and its step ("Masters 1").</summary>
    public static string TierLabel(string tier)
    {
        // "Masters_1" is cut at index 7 into "Masters", looked up as "RankTier_Masters", and the
        // step "1". A code without an underscore comes back unchanged, and a name without a
        // translation keeps its raw form.
        int cut = tier.IndexOf('_');
        if (cut < 0) return tier;
        string name = T("RankTier_" + tier[..cut]);
        return (name == "" ? tier[..cut] : name) + " " + tier[(cut + 1)..];
    }

    /// <summary>Lights star j of five when j is at most (grade − 1) mod 5 + 1, the remainder keeping the dividend's sign (grade 0 lights none).</summary>
    public static int LitStars(int grade) => (grade - 1) % 5 + 1;

    /// <summary>
    /// Grades run in bands of five: grade 5 lights five stars, grade 6 lights one and grade 8
    /// lights three, while the colour comes from the whole grade.
    /// </summary>
    private static void Stars(GameObject? star, int grade)
    {
        int lit = LitStars(grade);
        string on = "Sprite/UI/Icon/Star_" + Common.GetStarColor(grade) + "_On_Png";
        for (int j = 1; j <= 5; j++) Sprite(star, "Img_Star_" + j, j <= lit ? on : Common.StarOffSprite);
    }

    /// <summary>
    /// Moves within 1 and the MaxRankingPage that the last draw worked out; an unknown word just
    /// redraws the current page.
    /// </summary>
    public void RankPage(string PrevOrNext)
    {
        switch (PrevOrNext)
        {
            case "First": RankingPage = 1; break;
            // With no rows MaxRankingPage is 0, so Math.Max holds the page at 1 and the places in
            // ShowRankPage do not go below 1.
            case "Last": RankingPage = Math.Max(1, MaxRankingPage); break;
            case "Prev": if (RankingPage > 1) RankingPage--; break;
            case "Next": if (RankingPage < MaxRankingPage) RankingPage++; break;
        }
        ShowRankPage();
    }

    /// <summary>The team name's own button on the ranking screen: asks for a new name, the stored one in the field.</summary>
    public void RenameTeam() => SMC?.OpenPopupInput("TeamName");

    public void RankSearch()
    {
        string mine = RankIds.Mine(), team = Prefs.GetString(StoreKeys.Team_Name, "");
        int count = SS_Rank?.Count ?? 0;
        for (int p = 1; p <= count; p++)
        {
            var d = SS_Rank![p - 1];
            // The first row matching the own id or the stored team name wins. Each test is skipped
            // when its own side is empty, or rows with an empty field would match.
            if ((mine != "" && d.GetText("FIREBASE_ID") == mine) || (team != "" && d.GetText("Team_Name") == team))
            {
                // Place 6 gives 5 / 4 + 1 = page 2, the inverse of the sum in ShowRankPage.
                RankingPage = (p - 1) / 4 + 1;
                ShowRankPage();
                return;
            }
        }
        Say(T("new_60"));
    }

    /// <summary>
    /// Restores the home music and hides the screen; SS_Rank and the cached lists stay, so
    /// reopening can draw from them.
    /// </summary>
    public void CloseRankScreen()
    {
        if (SMC != null && SMC.GetMainBgmName() != "Home") SMC.MainBgmChange("Home");
        Screen_Rank?.SetActive(false);
    }

    /// <summary>The ranking collection's name by the device's language; nothing reads it.</summary>
    public static string getRankServerName() => Data_Manager_Cntr.SystemLanguage() switch
    {
        var l when l.StartsWith("ko", StringComparison.OrdinalIgnoreCase) => "Rank",
        var l when l.StartsWith("ja", StringComparison.OrdinalIgnoreCase) => "Rank-JP",
        var l when l.StartsWith("zh", StringComparison.OrdinalIgnoreCase) => "Rank-CH",
        _ => "Rank-EN",
    };

    /// <summary>Empties the five rankings; the database refuses it to a player's connection, which is logged.</summary>
    public void RankReset()
    {
        // Documents are deleted one after another, so a call that throws ends both loops and
        // leaves the earlier deletions done. The cached lists are not touched, and a dungeon
        // already read is still drawn from them.
        CloudDb.Run(this, async d =>
        {
            for (int n = 1; n <= 5; n++)
            {
                string coll = "Rank_Dungeon_" + n.ToString(CultureInfo.InvariantCulture);
                foreach (var doc in await d.GetAllAsync(coll).ConfigureAwait(false)) await d.DeleteAsync(coll, doc.Id).ConfigureAwait(false);
            }
        }, a => Log.Info(a.Ok ? "랭크 초기화 완료" : "ranking reset refused: " + a.Describe()));
    }
}

namespace GloamHold.Game;

/// <summary>
/// The catalogue and artifact questions the stat steps and the weapon roll ask, routed through one
/// place so that tools and tests can answer them from a fixed world. By default every question goes
/// to the catalogues.
/// </summary>
internal static class StatSources
{
    /// <summary>The skill code at a position (1..25) of a character's list, empty beyond it.</summary>
    public static Func<string, int, string> SkillCode = DefaultSkillCode;

    /// <summary>A pet's "Price", "Stat" or "StatValue" at a level.</summary>
    public static Func<int, string, int, string> PetInfo = Common.GetPetInfo;

    /// <summary>Artifact-cost points of one pet grade.</summary>
    public static Func<int, int> PetArtiCost = Common.GetPetArtiCost;

    private static string DefaultSkillCode(string skinType, int no) => Common.GetCharacterInfo(skinType, "SkillCode", no);

    /// <summary>Whether an artifact acts now: (code, side, need count, type) → "Y" or "N".</summary>
    public static Func<string, int, int, string, string> HaveSource = Common.CheckArtifactIHave;

    /// <summary>Whether a set's bonus is on: (set code, place, side).</summary>
    public static Func<string, string, int, bool> SetOnSource = Common.CheckArtiSetEnable;

    /// <summary>Whether an artifact has been made.</summary>
    public static Func<string, bool> MadeSource = Common.CheckArtiMake;

    /// <summary>Party positions whose unit has the value in the named field.</summary>
    public static Func<string, string, int> TeamCountSource = Common.CheckTeamTypeCount;

    /// <summary>Roster units with the value in the named field.</summary>
    public static Func<string, string, int> AllCountSource = Common.CheckAllMemberTypeCount;

    /// <summary>Puts every question back on the catalogues.</summary>
    public static void Reset()
    {
        SkillCode = DefaultSkillCode;
        PetInfo = Common.GetPetInfo;
        PetArtiCost = Common.GetPetArtiCost;
        HaveSource = Common.CheckArtifactIHave;
        SetOnSource = Common.CheckArtiSetEnable;
        MadeSource = Common.CheckArtiMake;
        TeamCountSource = Common.CheckTeamTypeCount;
        AllCountSource = Common.CheckAllMemberTypeCount;
        _batch = null;
        _depth = 0;
    }

    // ---- shared answers while many units are computed at once ----

    private sealed class Answers
    {
        /// <summary>By side (0, 1) and type ("", "OnlyHome", "OnlyStage"), for need count 1.</summary>
        public readonly Dictionary<string, string>[] Have =
            Enumerable.Range(0, 6).Select(_ => new Dictionary<string, string>(StringComparer.Ordinal)).ToArray();
        /// <summary>By place ("Stage", "ArtiBox"), for side 0.</summary>
        public readonly Dictionary<string, bool>[] SetOn =
            Enumerable.Range(0, 2).Select(_ => new Dictionary<string, bool>(StringComparer.Ordinal)).ToArray();
        public readonly Dictionary<string, bool> Made = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, string, bool), int> Count = new();
        public readonly Dictionary<int, string[]> Decks = new();
    }

    private static Answers? _batch;
    private static int _depth;

    private sealed class Scope : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--_depth == 0) _batch = null;
        }
    }

    /// <summary>
    /// While the returned scope is open, each distinct artifact and party question is asked once and
    /// its answer shared. Only for work that changes neither the store nor the scene in between.
    /// </summary>
    public static IDisposable Batch()
    {
        if (_depth++ == 0) _batch = new Answers();
        return new Scope();
    }

    public static string Have(string code, int side, int need, string type)
    {
        int t = type switch { "" => 0, "OnlyHome" => 1, "OnlyStage" => 2, _ => -1 };
        if (_batch == null || need != 1 || side is not (0 or 1) || t < 0) return HaveSource(code, side, need, type);
        var memo = _batch.Have[side * 3 + t];
        if (!memo.TryGetValue(code, out var a)) memo[code] = a = HaveSource(code, side, need, type);
        return a;
    }

    public static bool SetOn(string set, string where, int side)
    {
        int w = where switch { "Stage" => 0, "ArtiBox" => 1, _ => -1 };
        if (_batch == null || side != 0 || w < 0) return SetOnSource(set, where, side);
        var memo = _batch.SetOn[w];
        if (!memo.TryGetValue(set, out var a)) memo[set] = a = SetOnSource(set, where, side);
        return a;
    }

    public static bool Made(string code)
    {
        if (_batch == null) return MadeSource(code);
        if (!_batch.Made.TryGetValue(code, out var a)) _batch.Made[code] = a = MadeSource(code);
        return a;
    }

    public static int TeamCount(string type, string name) => Count(type, name, true);

    public static int AllCount(string type, string name) => Count(type, name, false);

    private static int Count(string type, string name, bool team)
    {
        if (_batch == null) return team ? TeamCountSource(type, name) : AllCountSource(type, name);
        var key = (type, name, team);
        if (!_batch.Count.TryGetValue(key, out var a))
            _batch.Count[key] = a = team ? TeamCountSource(type, name) : AllCountSource(type, name);
        return a;
    }

    /// <summary>The 200 slot codes of a deck (empty text for an empty slot), read once per batch.</summary>
    public static string[] DeckCodes(int deck)
    {
        if (_batch != null && _batch.Decks.TryGetValue(deck, out var cached)) return cached;
        var keys = UnitKeys.DeckKeys(deck);
        var codes = new string[keys.Length];
        for (int i = 0; i < keys.Length; i++) codes[i] = Engine.Prefs.GetString(keys[i], "");
        if (_batch != null) _batch.Decks[deck] = codes;
        return codes;
    }

    public static bool Acts(string code, int side) => Have(code, side, 1, "") == "Y";
}

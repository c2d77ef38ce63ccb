using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The catalogue and artifact questions the stat steps and the weapon roll ask, routed through one
/// place so that tools and tests can answer them from a fixed world. By default every question goes
/// to the catalogues, whose answers depend only on the store and the place: they are then kept
/// until a key they were worked out from is written (<see cref="Prefs.Recording"/>), so a battle
/// recomputing its units asks each question once. Substituted answers are kept only inside a <see cref="Batch"/>.
/// </summary>
internal static class StatSources
{
    /// <summary>The skill code at a position (1..25) of a character's list, empty beyond it.</summary>
    public static Func<string, int, string> SkillCode
    {
        get => _skillCode;
        set
        {
            _skillCode = value;
            _skillsSubstituted = true;
            SkillLists.Clear();
        }
    }

    private static Func<string, int, string> _skillCode = DefaultSkillCode;
    private static bool _skillsSubstituted;

    private static readonly Dictionary<string, string[]> SkillLists = new(StringComparer.Ordinal);

    /// <summary>
    /// The skill codes at positions 1..25 of a character's list (index position - 1); the catalogue's
    /// lists are asked once per character, substituted ones every time.
    /// </summary>
    public static string[] SkillCodes(string skinType)
    {
        skinType ??= "";
        if (!_skillsSubstituted && SkillLists.TryGetValue(skinType, out var list)) return list;
        list = new string[25];
        for (int s = 0; s < 25; s++) list[s] = _skillCode(skinType, s + 1) ?? "";
        if (_skillsSubstituted) return list;
        if (SkillLists.Count > 1024) SkillLists.Clear();
        return SkillLists[skinType] = list;
    }

    /// <summary>A pet's "Price", "Stat" or "StatValue" at a level.</summary>
    public static Func<int, string, int, string> PetInfo = Common.GetPetInfo;

    /// <summary>Artifact-cost points of one pet grade.</summary>
    public static Func<int, int> PetArtiCost = Common.GetPetArtiCost;

    private static string DefaultSkillCode(string skinType, int no) => Common.GetCharacterInfo(skinType, "SkillCode", no);

    private static string DefaultHave(string code, int side, int need, string type, UnitPlace place) =>
        Common.CheckArtifactIHave(code, side, need, type, place.SceneName());

    private static bool DefaultSetOn(string set, string where, int side, UnitPlace place) =>
        Common.CheckArtiSetEnable(set, where, side, place.SceneName());

    private static Func<string, int, int, string, UnitPlace, string> _have = DefaultHave;
    private static Func<string, string, int, UnitPlace, bool> _setOn = DefaultSetOn;
    private static Func<string, bool> _made = Common.CheckArtiMake;
    private static Func<string, string, int> _teamCount = Common.CheckTeamTypeCount;
    private static Func<string, string, int> _allCount = Common.CheckAllMemberTypeCount;
    private static Func<int, string, bool> _passive = Common.HavePassive;

    /// <summary>True once any store-dependent question is answered from elsewhere than the catalogues.</summary>
    private static bool _substituted;

    private static T Substitute<T>(T source)
    {
        _substituted = true;
        _kept = null;
        return source;
    }

    /// <summary>Whether an artifact acts now: (code, side, need count, type, place) → "Y" or "N".</summary>
    public static Func<string, int, int, string, UnitPlace, string> HaveSource { get => _have; set => _have = Substitute(value); }

    /// <summary>Whether a set's bonus is on: (set code, mode, side, place).</summary>
    public static Func<string, string, int, UnitPlace, bool> SetOnSource { get => _setOn; set => _setOn = Substitute(value); }

    /// <summary>Whether an artifact has been made.</summary>
    public static Func<string, bool> MadeSource { get => _made; set => _made = Substitute(value); }

    /// <summary>Party positions whose unit has the value in the named field.</summary>
    public static Func<string, string, int> TeamCountSource { get => _teamCount; set => _teamCount = Substitute(value); }

    /// <summary>Roster units with the value in the named field.</summary>
    public static Func<string, string, int> AllCountSource { get => _allCount; set => _allCount = Substitute(value); }

    /// <summary>Whether a roster unit's character has a passive.</summary>
    public static Func<int, string, bool> PassiveSource { get => _passive; set => _passive = Substitute(value); }

    /// <summary>Puts every question back on the catalogues.</summary>
    public static void Reset()
    {
        SkillCode = DefaultSkillCode;
        _skillsSubstituted = false;
        PetInfo = Common.GetPetInfo;
        PetArtiCost = Common.GetPetArtiCost;
        _have = DefaultHave;
        _setOn = DefaultSetOn;
        _made = Common.CheckArtiMake;
        _teamCount = Common.CheckTeamTypeCount;
        _allCount = Common.CheckAllMemberTypeCount;
        _passive = Common.HavePassive;
        _substituted = false;
        _kept = null;
        _batch = null;
        _depth = 0;
        _afresh = 0;
    }

    // ---- kept answers ----

    private sealed class Answers
    {
        /// <summary>The keys the answers were worked out from.</summary>
        public readonly PrefReads Reads = new();
        /// <summary>The artifact catalogue the answers came from (tools may put another in its place).</summary>
        public readonly Func<string, string, string> Catalogue = Common.ArtifactInfoLookup;
        /// <summary>By place (2), side (0, 1) and type ("", "OnlyHome", "OnlyStage"), for need count 1.</summary>
        public readonly Dictionary<string, string>[] Have =
            Enumerable.Range(0, 12).Select(_ => new Dictionary<string, string>(StringComparer.Ordinal)).ToArray();
        /// <summary>By place (2) and mode ("Stage", "ArtiBox"), for side 0.</summary>
        public readonly Dictionary<string, bool>[] SetOn =
            Enumerable.Range(0, 4).Select(_ => new Dictionary<string, bool>(StringComparer.Ordinal)).ToArray();
        public readonly Dictionary<string, bool> Made = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, string, bool), int> Count = new();
        public readonly Dictionary<int, string[]> Decks = new();
        public readonly Dictionary<(int, int), int> DeckCost = new();
        public readonly Dictionary<(int, string), bool> Passive = new();
        /// <summary>Test results of a block of artifact rules, by block, side and place: 0 unknown, 1 fails, 2 holds.</summary>
        public readonly Dictionary<(ArtifactRule[], int, UnitPlace), byte[]> Rules = new();
    }

    private static Answers? _kept;
    private static Answers? _batch;
    private static int _depth;
    private static int _keptGeneration;

    /// <summary>The answers to share now: the kept ones (catalogue answers, none of their keys written since) or the open batch's.</summary>
    private static Answers? Current
    {
        get
        {
            if (_afresh > 0) return null;
            if (_substituted) return _batch;
            if (_kept == null || !Prefs.Unchanged(_kept.Reads) || _kept.Catalogue != Common.ArtifactInfoLookup)
            {
                _kept = new Answers();
                _keptGeneration++;
            }
            return _kept;
        }
    }

    /// <summary>
    /// An answer worked out from the kept answers and the store, kept in <paramref name="kept"/> by key while the
    /// kept answers are in force (<paramref name="generation"/> notes which ones it was filled with). Every key read
    /// while it is worked out counts among the answers' keys, so a write to any of them works both out afresh,
    /// whatever reads it. Worked out every time while answers are substituted or nothing is kept.
    /// </summary>
    public static T KeptWith<TKey, TState, T>(Dictionary<TKey, T> kept, ref int generation, TKey key, TState state, Func<TState, T> work)
        where TKey : notnull
    {
        var answers = Current;
        if (answers == null || !ReferenceEquals(answers, _kept)) return work(state);
        if (generation != _keptGeneration)
        {
            kept.Clear();
            generation = _keptGeneration;
        }
        if (kept.TryGetValue(key, out var a)) return a;
        using (Prefs.Recording(answers.Reads)) a = work(state);
        return kept[key] = a;
    }

    /// <summary>
    /// Records the keys read into the shared answers' keys until the returned scope is disposed (nothing when no
    /// answers are shared): for what is kept among the answers and worked out from more than one of them.
    /// </summary>
    public static Prefs.RecordingScope RecordingShared() => Current is { } a ? Prefs.Recording(a.Reads) : default;

    private static int _afresh;

    /// <summary>True while an <see cref="Afresh"/> scope is open: nothing kept from the store is used.</summary>
    public static bool NothingKept => _afresh > 0;

    private sealed class AfreshScope : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _afresh--;
        }
    }

    /// <summary>
    /// While the returned scope is open, every answer is worked out from the store as it is and nothing is kept or
    /// shared (a unit record is read again, and shared only until the next write); what was kept before is neither
    /// used nor touched, and stays for afterwards. The check that what is kept is what the store says.
    /// </summary>
    public static IDisposable Afresh()
    {
        _afresh++;
        UnitRecord.ForgetAfresh();
        return new AfreshScope();
    }

    /// <summary>Works out an answer to keep, noting the keys it reads among the answers' keys (the lookups above
    /// record in place, so a kept answer costs no closure).</summary>
    private static T Work<T>(Answers answers, Func<T> work)
    {
        using var recording = Prefs.Recording(answers.Reads);
        return work();
    }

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
    /// its answer shared, even when the answers are substituted. Only for work that changes neither
    /// the store nor the answers in between.
    /// </summary>
    public static IDisposable Batch()
    {
        if (_depth++ == 0) _batch = new Answers();
        return new Scope();
    }

    public static string Have(string code, int side, int need, string type, UnitPlace place)
    {
        int t = type switch { "" => 0, "OnlyHome" => 1, "OnlyStage" => 2, _ => -1 };
        var answers = Current;
        if (answers == null || need != 1 || side is not (0 or 1) || t < 0) return _have(code, side, need, type, place);
        var memo = answers.Have[((int)place * 2 + side) * 3 + t];
        if (!memo.TryGetValue(code, out var a))
            using (Prefs.Recording(answers.Reads)) memo[code] = a = _have(code, side, need, type, place);
        return a;
    }

    public static bool SetOn(string set, string where, int side, UnitPlace place)
    {
        int w = where switch { "Stage" => 0, "ArtiBox" => 1, _ => -1 };
        var answers = Current;
        if (answers == null || side != 0 || w < 0) return _setOn(set, where, side, place);
        var memo = answers.SetOn[(int)place * 2 + w];
        if (!memo.TryGetValue(set, out var a))
            using (Prefs.Recording(answers.Reads)) memo[set] = a = _setOn(set, where, side, place);
        return a;
    }

    public static bool Made(string code)
    {
        var answers = Current;
        if (answers == null) return _made(code);
        if (!answers.Made.TryGetValue(code, out var a))
            using (Prefs.Recording(answers.Reads)) answers.Made[code] = a = _made(code);
        return a;
    }

    public static int TeamCount(string type, string name) => Count(type, name, true);

    public static int AllCount(string type, string name) => Count(type, name, false);

    private static int Count(string type, string name, bool team)
    {
        var answers = Current;
        if (answers == null) return team ? _teamCount(type, name) : _allCount(type, name);
        var key = (type, name, team);
        if (!answers.Count.TryGetValue(key, out var a))
            using (Prefs.Recording(answers.Reads)) answers.Count[key] = a = team ? _teamCount(type, name) : _allCount(type, name);
        return a;
    }

    /// <summary>Whether the unit standing in a roster number has the passive.</summary>
    public static bool HasPassive(int unitNo, string passive)
    {
        var answers = Current;
        if (answers == null) return _passive(unitNo, passive);
        var key = (unitNo, passive);
        if (!answers.Passive.TryGetValue(key, out var a))
            using (Prefs.Recording(answers.Reads)) answers.Passive[key] = a = _passive(unitNo, passive);
        return a;
    }

    /// <summary>The 200 slot codes of a deck (empty text for an empty slot), read once while shared.</summary>
    public static string[] DeckCodes(int deck)
    {
        var answers = Current;
        if (answers != null && answers.Decks.TryGetValue(deck, out var cached)) return cached;
        var keys = UnitKeys.DeckKeys(deck);
        var codes = new string[keys.Length];
        using (answers == null ? default : Prefs.Recording(answers.Reads))
            for (int i = 0; i < keys.Length; i++) codes[i] = Prefs.GetString(keys[i], "");
        if (answers != null) answers.Decks[deck] = codes;
        return codes;
    }

    /// <summary>What a deck adds to the artifact cost in a selected dungeon, worked out once while shared.</summary>
    public static int DeckCost(int deck, int dungeon, Func<int> work)
    {
        var answers = Current;
        if (answers == null) return work();
        if (!answers.DeckCost.TryGetValue((deck, dungeon), out int cost)) answers.DeckCost[(deck, dungeon)] = cost = Work(answers, work);
        return cost;
    }

    /// <summary>
    /// Where the test results of a block of artifact rules are kept for a side and place (0 unknown,
    /// 1 fails, 2 holds), filled as the rules are first asked; null when nothing is shared.
    /// </summary>
    public static byte[]? RuleResults(ArtifactRule[] block, int side, UnitPlace place)
    {
        var answers = Current;
        if (answers == null) return null;
        var key = (block, side, place);
        if (!answers.Rules.TryGetValue(key, out var r)) answers.Rules[key] = r = new byte[block.Length];
        return r;
    }

    public static bool Acts(string code, int side, UnitPlace place) => Have(code, side, 1, "", place) == "Y";

    /// <summary>Whether an artifact acts now at the active scene's place.</summary>
    public static bool Acts(string code, int side) => Acts(code, side, UnitPlaces.OfActiveScene());

    /// <summary>Whether a set's bonus is on at the active scene's place.</summary>
    public static bool SetOn(string set, string where, int side) => SetOn(set, where, side, UnitPlaces.OfActiveScene());
}

using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// What the player holds and what the game tells him it changed is saved: in the store's file at once (a game killed right
/// after keeps it) and in the next cloud save.
/// </summary>
[Collection("Global")]
public class KeptChangeTests
{
    private const string Id = CloudWorld.Id;

    /// <summary>Held keys no save carries, each with the reason: the run's own supplies, given again at each run's start.</summary>
    private static readonly Dictionary<string, string> Uncarried = new(StringComparer.Ordinal)
    {
        ["DungeonCoin"] = "the run's coins: a run is not carried to another computer",
        ["WeaponKey_"] = "the run's weapon keys: a run is not carried to another computer",
        ["ArtifactKey_"] = "the run's artifact key: a run is not carried to another computer",
    };

    /// <summary>
    /// One key of each row of what the player holds, built from the code: every counter of <see cref="HeldCounters"/>, every
    /// named held key, and for each family of <see cref="HeldKeys"/> the first key of it the save's whole-store text
    /// carries for the world's player (a family the text carries none of is no row: it must be one of <see cref="Uncarried"/>),
    /// and every costume part and pet a unit may own.
    /// </summary>
    private static List<string> HeldRows(string text, List<string> uncarried)
    {
        var keys = text.Split('*').Select(r => r.Split('#')).Where(p => p.Length >= 3).Select(p => p[1]).ToList();
        var rows = HeldCounters.All.Select(r => r.Key).ToList();
        foreach (string named in HeldKeys.Named.Order(StringComparer.Ordinal))
            if (Uncarried.ContainsKey(named)) uncarried.Add(named);
            else rows.Add(named);
        foreach (string family in HeldKeys.Families)
        {
            // A family of counters alone (the runes, the stones) is carried as the counters' fields.
            if (HeldCounters.All.Any(r => r.Key.StartsWith(family, StringComparison.Ordinal))) continue;
            string? first = keys.FirstOrDefault(k => k.StartsWith(family, StringComparison.Ordinal));
            if (first == null) uncarried.Add(family);
            else rows.Add(first);
        }
        // What the costume screen sells, one row a part: the unit's first number of it, and its first pet.
        rows.AddRange(CostumeParts.All.Select(p => CostumeKeys.Owned(1, p.Word, 1)).Append(CostumeKeys.Pet(1, 1, "_YN")));
        return rows;
    }

    /// <summary>The kind the whole-store text keeps each key of it in: "Int", "Float", "String" (or "EscString").</summary>
    private static Dictionary<string, string> Kinds(string text)
    {
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in text.Split('*').Select(r => r.Split('#')).Where(p => p.Length >= 3)) kinds[p[1]] = p[0].Replace("Esc", "", StringComparison.Ordinal);
        return kinds;
    }

    /// <summary>The store's value of <paramref name="key"/> changed, of the kind the text keeps it in (a counter: a whole number).</summary>
    private static void Change(string key, string kind)
    {
        if (kind == "String")
        {
            string s = Prefs.GetString(key, "");
            Prefs.SetString(key, s == "Y" ? "N" : s is "" or "N" ? "Y" : s + "1");
        }
        else if (kind == "Float") Prefs.SetFloat(key, Prefs.GetFloat(key, 0f) + 0.5f);
        else Prefs.SetInt(key, Prefs.GetInt(key, 0) + 7);
    }

    /// <summary>The record the whole-store text carries of the store's <paramref name="key"/> now, as the build writes it.</summary>
    private static string Record(string key, string kind)
    {
        var sb = new System.Text.StringBuilder();
        if (kind == "String") StoreText.AppendString(sb, key, Prefs.GetString(key, ""));
        else if (kind == "Float") StoreText.AppendFloat(sb, key, Prefs.GetFloat(key, 0f));
        else StoreText.AppendInt(sb, key, Prefs.GetInt(key, 0));
        return sb.ToString();
    }

    /// <summary>
    /// Built from the code, both ways: a write that changes any key the player holds (every row of <see cref="HeldRows"/>)
    /// is carried by the save the chain sends of itself, with no other reason to save: the counter as its field, every key
    /// in the whole-store text. A write of a setting, and a write of a held key with the value it holds, send nothing.
    /// </summary>
    [Fact]
    public void EveryWriteOfAHeldKeyReachesTheNextCloudSaveAndNoOtherWriteAsksOne()
    {
        using var c = new CloudWorld("Home", saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            // A piece waiting in the spare bag, so the family of the bag's slots is held too.
            Prefs.SetInt("TempWeaponCount", 1);
            Prefs.SetString("TempInven_1_Code", "Sword_1");
        });
        c.RunBuild();
        foreach (var _ in StoreTextBuild.Steps()) { }
        var uncarried = new List<string>();
        var rows = HeldRows(StoreTextBuild.Text, uncarried);
        var kinds = Kinds(StoreTextBuild.Text);
        Assert.Equal(string.Join(", ", Uncarried.Keys.Order(StringComparer.Ordinal)), string.Join(", ", uncarried.Order(StringComparer.Ordinal)));

        var wrong = new List<string>();
        foreach (string key in rows)
        {
            int asked = c.Count("Where UserData");
            string kind = kinds.GetValueOrDefault(key, "Int");
            Change(key, kind);
            if (!c.Host.RunUntil(() => CloudWorld.Rests, 20)) { wrong.Add(key + ": the save never settled"); continue; }
            if (c.Count("Where UserData") != asked + 1) { wrong.Add(key + ": " + (c.Count("Where UserData") - asked) + " saves sent"); continue; }
            var doc = c.Db.Peek("UserData", Id)!;
            if (HeldCounters.Of(key) is { Field: true } && Convert.ToInt64(doc.Fields[key], CultureInfo.InvariantCulture) != Prefs.GetInt(key, 0))
                wrong.Add(key + ": its field holds " + doc.GetText(key));
            string text = StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!));
            bool inText = kinds.ContainsKey(key);
            if (inText && !text.Contains(Record(key, kind), StringComparison.Ordinal)) wrong.Add(key + ": the text does not carry " + Record(key, kind));
            if (!inText && HeldCounters.Of(key) is not { Field: true }) wrong.Add(key + ": no save carries it");
        }
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));

        // The other way: a setting, and a held key written with what it holds, owe nothing and send nothing.
        int before = c.Count("Where UserData");
        Prefs.SetFloat("MusicVolume", Prefs.GetFloat("MusicVolume", 0f) + 0.25f);
        Prefs.SetString("InvenSortType", "Grade");
        Prefs.SetInt("Gold", Prefs.GetInt("Gold", 0));
        Prefs.SetString("Unit_1_Name", Prefs.GetString("Unit_1_Name", ""));
        c.Host.Frame();
        Assert.True(SaveChain.Resting && !SaveChain.Owed, "a write of nothing the player holds owed a save");
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 5));
        Assert.Equal(before, c.Count("Where UserData"));
    }

    /// <summary>A store that keeps what its last flush wrote: what a game killed then leaves.</summary>
    private sealed class FlushedStore : MemoryPrefStore
    {
        public Dictionary<string, PrefValue> Disk = new(StringComparer.Ordinal);

        public override void Flush() => Disk = new Dictionary<string, PrefValue>(Values, StringComparer.Ordinal);

        public string? OnDisk(string key) => Disk.TryGetValue(key, out var v) ? v.AsText() : null;
    }

    /// <summary>The names the player types: the ranking team's (first typed, then renamed on the board) and a unit's.</summary>
    public static TheoryData<string, string> Names() => new()
    {
        { "TeamName2", "Team_Name" },
        { "TeamName", "Team_Name" },
        { "UnitName", "Unit_1_Name" },
    };

    [Theory, MemberData(nameof(Names))]
    public void ANameTheGameSaysWasChangedIsOnDiskAtOnceAndInTheNextCloudSave(string question, string key)
    {
        var store = new FlushedStore();
        using var c = new CloudWorld("Home", saveCount: 1, store: store, cloud: db =>
        {
            db.AdminSet("UserData", Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = Id, ["SaveCount"] = 0L });
            Prefs.SetString("Team_Name", question == "TeamName2" ? "" : "Lanterns");
        });
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests, 20));
        c.W.SMC.CloseAllSystemMessage();
        if (question == "UnitName") ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!.Screen_Unit_UnitNo = 1;
        // Refused: a name the records cannot carry changes nothing, on disk or owed.
        foreach (string typed in new[] { "Owl#s", "Night Owls" })
        {
            c.W.SMC.OpenPopupInput(question);
            c.Host.Advance(QuestionTable.SeenSeconds);
            ShellWorld.At("Canvas_System/Popup_Input/Input_Name").GetComponent<InputField>()!.text = typed;
            Assert.True(c.W.Tap("Canvas_System/Popup_Input/Btn_Ok"));
            if (typed.Contains('#'))
            {
                Assert.NotEqual("Owl#s", store.OnDisk(key));
                c.W.SMC.CloseAllSystemMessage();
                c.Host.Advance(1);
            }
        }
        // Told (or shown on the board it opens), and on disk at that moment, with the full cloud save owed.
        Assert.Equal("Night Owls", store.OnDisk(key));
        Assert.Equal("Y", store.OnDisk("UserDataSaving"));
        if (question != "TeamName2") Assert.Equal(ShellWorld.T("Add_101"), ShellWorld.Message);

        // The next cloud save carries it (the money save, then the full save it is owed).
        c.Gpgs.SaveUserData();
        Assert.True(c.Host.RunUntil(() => CloudWorld.Rests
            && !SaveChain.Building && Prefs.GetString("UserDataSaving") == "N", 20));
        var doc = c.Db.Peek("UserData", Id)!;
        if (key == "Team_Name") Assert.Equal("Night Owls", doc.GetText("Team_Name"));
        Assert.Matches("#" + key + "#Night(%20| )Owls\\*", StoreText.Decompress(FIRESTORE.DataAllBytes(doc.Fields["Data_All"]!)));
    }
}

/*
 * Proves by reflection that GameServices.Reset undoes what a test assigns to the game's static
 * settings. Setting scans the assembly of GameServices for static fields and properties that are
 * public or internal to assign, and names each one Type.Member. The theory takes a name and a
 * replacement from Settings, writes it, resets, and compares the result with the value read
 * beforehand. The fact works from the other side and fails when the scan finds a name listed
 * neither in Settings nor in HostSettings. A new assignable static therefore has to be entered in
 * one of the two lists.
 */
using System.Reflection;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>
/// Every process-wide setting of the game that a test or a showcase may replace comes back to the
/// game's own when the world's services are reset, so no test has to put one back by hand.
/// </summary>
[Collection("Global")]
public class GameServicesSeamTests
{
    /// <summary>
    /// After the reset the outlet is compared by runtime type, so the replacement needs a type that
    /// the game's own outlet cannot have. A class private to this test ensures that.
    /// </summary>
    private sealed class WatchingOutlet : ImpactOutlet;

    /// <summary>Each setting a world may replace, and a value no fresh world has.</summary>
    public static TheoryData<string, object?> Settings => new()
    {
        { "Common.ArtifactInfoLookup", new Func<string, string, string>((_, _) => "7") },
        { "Common.SkillInfoLookup", new Func<string, string, int, string>((_, _, _) => "7") },
        { "Common.ActiveSceneName", new Func<string>(() => "Stage") },
        { "Title_Manager_Cntr.LegacyUserId", new Func<string>(() => "77777777777777777") },
        { "ImpactOutlet.Current", new WatchingOutlet() },
        { "Unit_Cntr.DeveloperHooks", true },
        { "ConnectivityProbe.Clock", new Func<double>(() => 42.0) },
        { "ConnectivityProbe.Timeout", TimeSpan.FromMilliseconds(50) },
        { "ConnectivityProbe.FreshFor", 0.5 },
        { "Data_Manager_Cntr.UtcNow", new Func<DateTime>(() => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) },
        { "BattleViewer.StartDelay", 1e6f },
        { "BattleViewer.EnemyKind", "Monster" },
        { "FloorViewer.WalkPoints", 1_000_000 },
        { "OtherReward.ArtiArr_BoxSource", new Func<IReadOnlyList<string>>(() => new[] { "A" }) },
        { "StoreFlush.PlatformSettingsFlush", new Action(() => { }) },
        { "StoreFlush.PlatformSettingsClear", new Action(() => { }) },
        { "Item_Manager_Cntr.ArtifactActs", new Func<string, int, bool>((_, _) => true) },
        { "Item_Manager_Cntr.ArtifactSetOn", new Func<string, string, int, bool>((_, _, _) => true) },
        { "StatSources.PetInfo", new Func<int, string, int, string>((_, _, _) => "7") },
        { "StatSources.PetArtiCost", new Func<int, int>(_ => 99) },
        { "StatSources.SkillCode", new Func<string, int, string>((_, _) => "Skill") },
        { "StatSources.HaveSource", new Func<string, int, int, string, UnitPlace, string>((_, _, _, _, _) => "Y") },
        { "StatSources.SetOnSource", new Func<string, string, int, UnitPlace, bool>((_, _, _, _) => true) },
        { "StatSources.MadeSource", new Func<string, bool>(_ => true) },
        { "StatSources.TeamCountSource", new Func<string, string, int>((_, _) => 3) },
        { "StatSources.AllCountSource", new Func<string, string, int>((_, _) => 3) },
        { "StatSources.PassiveSource", new Func<int, string, bool>((_, _) => true) },
        { "Data_Manager_Cntr.SystemLanguage", new Func<string>(() => "ko-KR") },
        { "CloudDb.Credentials", new Func<string, DbCredentials>(id => LocalAccount.Create(id)) },
        { "CloudDb.KeepAccount", new Action<DbCredentials>(_ => { }) },
        { "CloudDb.SetAccountAside", new Action(() => { }) },
        { "GameServices.HostLanguage", "JP" },
    };

    /// <summary>
    /// The settings only the host sets, once, before it installs the world (the cloud database's
    /// settings, the data folder, the game's web addresses, whether a run paints its battle pictures ahead); no world replaces them.
    /// </summary>
    private static readonly HashSet<string> HostSettings = new(StringComparer.Ordinal)
    {
        "DbSettings.Current", "GameData.Folder", "Menu_Manager_Cntr.OtherGameUrl",
        "ShellSettings.StorePageUrl", "ShellSettings.TranslationHelpUrl", "ShellSettings.CommunityBoardKoUrl",
        "ShellSettings.CommunityChatUrl", "ShellSettings.TermsOfServiceUrl", "ShellSettings.PrivacyPolicyUrl",
        "ShellSettings.SupportMail", "BattlePictures.InRuns",
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ASettingAWorldReplacedComesBackOnReset(string name, object? replaced)
    {
        // Reset before reading, so that fresh is the game's own value even when an earlier test
        // left a replacement behind.
        GameServices.Reset();
        var setting = Setting.Named(name);
        object? fresh = setting.Get();
        setting.Set(replaced);
        // Without this check a setter that ignored its value would pass the rest of the test, as
        // nothing would have changed.
        Assert.Equal(replaced, setting.Get());

        GameServices.Reset();

        object? back = setting.Get();
        // Reflection boxes a value type anew on each read, so identity would tell nothing there
        // and the values are compared. For a reference type, such as a delegate, the replaced
        // object itself must be gone.
        if (replaced is not ValueType) Assert.NotSame(replaced, back);
        else Assert.NotEqual(replaced, back);
        // A reset may wrap the same method in a new delegate, so delegates match by Method.
        // Numbers, time spans, strings and null must be equal, and for other objects, such as the
        // outlet, the same type is enough.
        if (fresh is Delegate d) Assert.Equal(d.Method, ((Delegate)back!).Method);
        else if (fresh is ValueType or string or null) Assert.Equal(fresh, back);
        else Assert.Equal(fresh.GetType(), back!.GetType());
    }

    /// <summary>
    /// The comparison runs from the scan to the lists. A name in Settings that matches no member
    /// shows up in the theory instead, where Setting.Named throws.
    /// </summary>
    [Fact]
    public void EverySettingTheGameLetsAWorldReplaceIsPutBackOrBelongsToTheHost()
    {
        var known = Settings.Select(row => (string)row[0]!).Concat(HostSettings).ToHashSet(StringComparer.Ordinal);
        var unknown = Setting.AllInGame().Select(s => s.Name).Where(n => !known.Contains(n)).Order(StringComparer.Ordinal).ToList();
        Assert.True(unknown.Count == 0, string.Join(", ", unknown));
    }

    /// <summary>A static field or property of the game that code outside its own class may assign.</summary>
    private sealed record Setting(string Name, FieldInfo? Field, PropertyInfo? Property)
    {
        /// <summary>
        /// AllInGame fills exactly one of Field and Property, which is why the other branch may use
        /// the null-forgiving operator. The null argument stands for the instance, which a static
        /// member does not have.
        /// </summary>
        public object? Get() => Field != null ? Field.GetValue(null) : Property!.GetValue(null);

        public void Set(object? value)
        {
            if (Field != null) Field.SetValue(null, value);
            else Property!.SetValue(null, value);
        }

        /// <summary>
        /// Two matches make SingleOrDefault throw as well. The name holds the type's simple name
        /// without its namespace, so two types sharing both type and member name would collide
        /// here.
        /// </summary>
        public static Setting Named(string name) =>
            AllInGame().SingleOrDefault(s => s.Name == name) ?? throw new InvalidOperationException(name + " is no assignable setting");

        public static IEnumerable<Setting> AllInGame()
        {
            // NonPublic is needed to reach internal members and also brings in private ones, which
            // the filters below drop. DeclaredOnly keeps each member under the type that declares
            // it.
            const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var type in typeof(GameServices).Assembly.GetTypes())
            {
                // Such types, for example the holders of cached lambdas, can have assignable
                // static fields that are no setting of the game.
                if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                // Readonly fields and constants cannot be replaced, so they are left out.
                // IsAssembly means internal alone: a protected internal field passes neither
                // access test.
                foreach (var f in type.GetFields(flags))
                    if (!f.IsInitOnly && !f.IsLiteral && (f.IsPublic || f.IsAssembly) && !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                        yield return new Setting(type.Name + "." + f.Name, f, null);
                // The setter's own access decides, so a property with a public getter and a
                // private setter is not a setting, and one without a setter has a null SetMethod.
                foreach (var p in type.GetProperties(flags))
                    if (p.SetMethod is { } set && (set.IsPublic || set.IsAssembly))
                        yield return new Setting(type.Name + "." + p.Name, null, p);
            }
        }
    }
}

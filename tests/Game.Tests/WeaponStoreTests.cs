/*
 * Checks where the item manager puts a newly won piece, when it flushes the store, and which scene
 * managers it picks up. The first class swaps in a store that counts flushes, hands pieces to
 * GetWeapon and reads the slot back from both the piece and Prefs. The second builds small scenes
 * under a headless host and runs CreationStep on a fresh item manager. Both work on static state,
 * so they share the Global collection and dispose their world after each test.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class WeaponStoreTests : IDisposable
{
    private sealed class CountingStore : MemoryPrefStore
    {
        public int Flushes;
        /// <summary>
        /// Only counts the call, which lets a test tell a flush from a plain write.
        /// </summary>
        public override void Flush() => Flushes++;
    }

    private readonly CountingStore _store = new();
    private readonly UnitStepWorld _world = new();
    private readonly Item_Manager_Cntr _imc = new();
    private readonly List<string> _sounds = new();

    /// <summary>
    /// The constructor body runs after the field initialisers, so the counting store is put in use
    /// once _world has been built.
    /// </summary>
    public WeaponStoreTests()
    {
        Prefs.Use(_store);
        _imc.CallClipByName = _sounds.Add;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The type is the text before the first underscore, so "Sword_9" gives "Sword"; a code without
    /// an underscore would throw here.
    /// </summary>
    private static Weapon Piece(string code, int grade = 1) =>
        new() { Code = code, Type = code[..code.IndexOf('_')], Grade = grade, Value = 3f };

    [Fact]
    public void TheFirstFreeInventorySlotOfTheTypeIsTaken()
    {
        // Slots 1 and 3 are taken, so the first piece must fill the gap at 2 and the next one goes
        // to 4.
        Prefs.SetString("Inven_Sword_1_Code", "Sword_3");
        Prefs.SetString("Inven_Sword_3_Code", "Sword_4");
        var w = Piece("Sword_9");
        _imc.GetWeapon(w, "Y");
        Assert.Equal("Inven_Sword_2", w.Slot);
        Assert.Equal("Sword_9", Prefs.GetString("Inven_Sword_2_Code"));
        Assert.Equal(3f, Prefs.GetFloat("Inven_Sword_2_Value"));
        Assert.Equal(new[] { "EquipSkin" }, _sounds);
        _imc.GetWeapon(Piece("Sword_9"), "N");
        Assert.Single(_sounds);
        Assert.Equal("Sword_9", Prefs.GetString("Inven_Sword_4_Code"));
    }

    [Fact]
    public void AFullTypeOverflowsIntoTheTemporaryInventory()
    {
        for (int n = 1; n <= 24; n++) Prefs.SetString("Inven_GlovesMail_" + n + "_Code", "GlovesMail_2");
        var first = Piece("GlovesMail_5");
        _imc.GetWeapon(first, "N");
        Assert.Equal("TempInven_1", first.Slot);
        Assert.Equal(1, Prefs.GetInt("TempWeaponCount"));
        for (int n = 1; n <= 24; n++) Prefs.SetString("Inven_Axe_" + n + "_Code", "Axe_2");
        var second = Piece("Axe_5");
        _imc.GetWeapon(second, "N");
        Assert.Equal("TempInven_2", second.Slot);
        // Emptying place 1 does not make it available again: the next piece goes after the count
        // of 2, to place 3.
        Prefs.SetString("TempInven_1_Code", "");
        var third = Piece("Axe_6");
        _imc.GetWeapon(third, "N");
        Assert.Equal("TempInven_3", third.Slot);
        Assert.Equal(3, Prefs.GetInt("TempWeaponCount"));
    }

    [Fact]
    public void OnlyTopGradePiecesAreFlushedAtOnce()
    {
        // Grade 5 is stored without a flush; grade 6 triggers one.
        _imc.GetWeapon(Piece("Bow_5", 5), "N");
        Assert.Equal(0, _store.Flushes);
        _imc.GetWeapon(Piece("Bow_5", 6), "N");
        Assert.Equal(1, _store.Flushes);
    }

    [Fact]
    public void AClassTheListDoesNotNameGetsNoStartingEquipment()
    {
        Prefs.SetString("Unit_3_Class", "Hammerer");
        _imc.GetBasicWeapon(3);
        Prefs.SetString("Unit_4_Class", "");
        _imc.GetBasicWeapon(4);
        Assert.DoesNotContain(_store.Entries, e => e.Key.Contains("_Weapon_"));
        Assert.Equal(0, _store.Flushes);
    }
}

[Collection("Global")]
public class WeaponManagerSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    public void Dispose() => _host.Dispose();

    private void Build(string scene)
    {
        SceneManager.Register(scene, _ =>
        {
            var manager = new GameObject("Manager");
            foreach (var child in new[] { "Sound_Manager", "Data_Manager", "Event_Manager", "Menu_Manager" })
                new GameObject(child, manager.transform);
        });
        _host.LoadScene(scene);
    }

    [Theory]
    [InlineData("Title", false, false)]
    [InlineData("Home", true, true)]
    [InlineData("Stage", true, false)]
    public void TheCreationStepTakesTheManagersTheSceneHas(string scene, bool events, bool menus)
    {
        // The same child objects are built for each scene name, so the differing results come from
        // the name: Title yields neither event nor menu manager although both objects exist.
        Build(scene);
        var imc = new Item_Manager_Cntr();
        imc.CreationStep();
        Assert.Equal("Manager", imc.Manager?.name);
        Assert.Equal("Sound_Manager", imc.Sound_Manager?.name);
        Assert.Equal(events, imc.EVENTC != null);
        Assert.Equal(menus, imc.MMC != null);
    }

    [Fact]
    public void ABareManagerAnswersSetBonusesWithoutAScene()
    {
        var imc = new Item_Manager_Cntr();
        Assert.Null(imc.Manager);
        Assert.Equal("Max_HP", imc.getSetOption("M1", 2, "SetOption"));
    }
}

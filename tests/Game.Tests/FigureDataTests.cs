/*
 * Looks up the names that the look, weapon, monster and pet code produces in the unit and monster
 * figure data, so a name without a figure fails here and not on screen. The tests are independent,
 * but they share global state such as the log and the resource cache, which is why some clear it
 * or register the figure templates before loading anything. Pose measures motion for the character
 * test, and BytesEqual compares pictures for the portrait test.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The generated figure data holds everything the looks, weapons, monster choices and pets ask for.</summary>
[Collection("Global")]
public class FigureDataTests
{
    [Fact]
    public void TheLookListsHaveTheirCatalogueSizes()
    {
        Assert.Equal(Data_Manager_Cntr.MaxHatCount, LookTables.Hats.Length);
        Assert.Equal(Data_Manager_Cntr.MaxHairCount, LookTables.Hairs.Length);
        Assert.Equal(Data_Manager_Cntr.MaxEyeCount, LookTables.Eyes.Length);
        Assert.Equal(Data_Manager_Cntr.MaxHeadCount, LookTables.FaceAccessories.Length);
        Assert.Equal(Data_Manager_Cntr.MaxSkinCount, LookTables.Costumes.Length);
        Assert.Equal(Data_Manager_Cntr.MaxShoesCount, LookTables.Shoes.Length);
        Assert.Equal(Data_Manager_Cntr.MaxHornCount, LookTables.Horns.Length);
        Assert.Equal(Data_Manager_Cntr.MaxWingCount, LookTables.Wings.Length);
        Assert.Equal((6, 10, 58, 52), (LookTables.Capes.Length, LookTables.Tails.Length, LookTables.Characters.Length, TribeLooks.Looks.Count));
        Assert.Equal(13, TribeLooks.Looks.Keys.Count(k => k.StartsWith("Vampire_", StringComparison.Ordinal)));
        // Indexes start at zero, so this is the 80th shoe entry. The cast gives the bare null a
        // type, which the tuple needs to be compared.
        Assert.Equal(("_nude", (string?)null), LookTables.Shoes[79]);
        Assert.Equal(("_nude_foot_X", (string?)"4.shoes/new_55"), LookTables.Shoes[134]);
        Assert.Equal("face_acc/eye_acc/eye_acc_purple roses", LookTables.FaceAccessories[6]);
        Assert.Equal(9, LookTables.Characters.Count(c => c.Lips));
    }

    [Fact]
    public void EveryNameTheComposersAndPreviewLooksCanAddIsInTheUnitData()
    {
        var data = UnitFigures.Data;
        // Test_1 to Test_23 are added by hand to the row keys; Distinct then drops the names that
        // several looks share.
        var names = AppearanceComposer.AllNames()
            .Concat(TribeComposer.AllNames())
            .Concat(PreviewLooks.Rows.Keys.Concat(Enumerable.Range(1, 23).Select(i => "Test_" + i)).SelectMany(PreviewLooks.Sets))
            .Distinct().ToList();
        // Missing names have to fail here first, because the next check dereferences what FindSkin
        // returns.
        Assert.DoesNotContain(names, n => data.FindSkin(n) == null);
        Assert.All(names, n => Assert.True(data.FindSkin(n)!.Count > 0, n));
        Assert.Contains("face_acc/earring/earring_114", names);
        Assert.Contains("1.hair/new/new_23", PreviewLooks.Sets("Test_23"));
        // A number past the last test look gives an empty set, not an exception.
        Assert.Empty(PreviewLooks.Sets("Test_24"));
        Assert.Equal(new[] { "3.hat/hat_idle", "face_acc/face_acc/face_acc_bubblegum" }, PreviewLooks.Sets("Character_1").Take(2));
        Assert.Contains("face_acc/lips/human_lips_ax", PreviewLooks.Sets("Character_5"));
        Assert.DoesNotContain("body/breast/human_breast", PreviewLooks.Sets("Character_5"));
        // A look may compose to nothing at all; Character_22 below is the counterpart that fills
        // the torso slot yet leaves the shoe slot empty.
        Assert.Equal(0, UnitFigures.ComposePreview(data, "Character_33").Count);
        var preview = UnitFigures.ComposePreview(data, "Character_22");
        Assert.NotNull(preview.GetAttachment(data.FindSlotIndex("costume_torso"), "costume_torso"));
        Assert.Null(preview.GetAttachment(data.FindSlotIndex("shoeA"), "shoeA"));
    }

    [Fact]
    public void EveryCharacterWithEveryNumberOfEverySlotDressesWithoutAMissingName()
    {
        var data = UnitFigures.Data;
        // The log is shared with earlier tests, and the final check reads its lines, so an old
        // error left in it would fail this test.
        Log.ClearRecent();
        // Each count is the highest number tried for its key, and numbering starts at 1.
        var slots = new (string key, int count)[]
        {
            ("HatNo", 147), ("HairNo", 177), ("SkinNo", 111), ("CapeNo", 6), ("WingNo", 27), ("ShoesNo", 135),
            ("HornNo", 21), ("TailNo", 10), ("EaringNo", 114), ("EyeNo", 37), ("HeadNo", 50),
        };
        for (int c = 1; c <= 58; c++)
        for (int body = 0; body <= 3; body++)
        {
            string look = "Character_" + c;
            Common.SkinCombine_New(data, new Dictionary<string, object> { ["SkinType"] = look, ["BodyNo"] = body });
            // Only Character_1 tries every number; the others step by 17 to keep the run short.
            // With 147 hats they try 1, 18, 35 and so on up to 137, while a slot of 17 or fewer
            // gets number 1 alone.
            foreach (var (key, count) in slots)
            for (int n = 1; n <= count; n += c == 1 ? 1 : 17)
                Common.SkinCombine_New(data, new Dictionary<string, object> { ["SkinType"] = look, ["BodyNo"] = body, [key] = n });
        }
        foreach (var look in TribeLooks.Looks.Keys)
        foreach (var infect in new[] { "Y", "N" })
            UnitFigures.Compose(data, new Dictionary<string, object> { ["SkinType"] = look, ["Infect_YN"] = infect });
        // The composed skins are thrown away above, so a missing name shows up only as an ERROR
        // line in the log.
        Assert.DoesNotContain(Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryWeaponPictureTheRollCanGiveIsInTheUnitData()
    {
        var data = UnitFigures.Data;
        foreach (var kind in Common.GetTypeList("AttackWeapon"))
        foreach (var side in new[] { "FrontWeapon", "BackWeapon" })
        {
            // GetLastWeaponNo turns a code into the number of its picture, so even a high code
            // such as 999 must end on a picture that exists on both the front and the back side.
            foreach (var code in new[] { kind + "_1", kind + "_73", kind + "_74", kind + "_999", "Skin_" + kind + "_1", "Skin_" + kind + "_" + Data_Manager_Cntr.MaxWeaponSkinCount })
                Assert.NotNull(data.FindSkin("weapon/" + side + "/" + kind + "/" + Common.GetLastWeaponNo(code)));
        }
    }

    [Fact]
    public void EveryCharacterMotionIsKeyedAndReadsAsMovement()
    {
        var data = UnitFigures.Data;
        string[] named =
        {
            "stand", "stand_battle_sworder", "stand_battle_hammer", "stand_battle_thief", "stand_shaman", "stand_battle_greatsworder",
            "stand_greatsworder", "stand_spearer", "stand_battle_axer", "stand_whitemage", "stand_blackmage", "defense", "groggy", "hit",
            "defense_hit", "die", "run", "atk_sword", "atk_sword_double", "buff1", "buff1_double", "buff2", "atk_towhand_axe1",
            "atk_towhand_axe2", "atk_dagger1", "atk_dagger2", "atk_spear", "atk_bow", "atk_gun",
        };
        // Motion numbers run from 1 to the class's count inclusive. Requiring each code to be in
        // the list above means the loop below also covers the motions battles choose.
        foreach (var cls in new[] { "Sworder", "GreatSworder", "Axer", "ShieldSworder", "Gunner", "Spearer", "Thief", "Archer", "WhiteMage", "BlackMage", "Shaman" })
        for (int n = 1; n <= Common.GetBattleMotionCount(cls); n++)
            Assert.Contains(Common.GetBattleMotionCode(cls, n), named);
        foreach (var name in named)
        {
            var anim = data.FindAnimation(name);
            Assert.NotNull(anim);
            Assert.True(anim!.duration > 0f, name);
            // The hand moves somewhere in the motion: a motion is more than a still pose.
            var sk = new Skeleton(data);
            var start = Pose(sk, anim, 0f);
            // Ten samples are taken across the motion because a looping one can end where it
            // began, so comparing only its two ends could read as stillness.
            float most = Enumerable.Range(1, 10).Max(i => System.Numerics.Vector2.Distance(start, Pose(sk, anim, anim.duration * i / 10f)));
            Assert.True(most > 0.02f, name);
        }
    }

    private static System.Numerics.Vector2 Pose(Skeleton sk, FigureAnimation anim, float t)
    {
        // The skeleton is reused between samples, so it is reset first; otherwise bones the motion
        // does not key could keep values from the previous sample. World positions are valid only
        // after UpdateWorldTransform.
        sk.SetBonesToSetupPose();
        anim.Apply(sk, t, 1f);
        sk.UpdateWorldTransform();
        var hand = sk.FindBone("handA")!;
        return new System.Numerics.Vector2(hand.worldX, hand.worldY);
    }

    [Fact]
    public void EveryMonsterMotionTheChoiceTablesNameIsOnItsArmature()
    {
        GameData.EnsureLanguageLoaded();
        // The third column of each row holds the species name.
        var species = GameData.ReadRows("rules/monsters.tsv", false).Select(r => r[2]).ToList();
        Assert.Equal(202, species.Count);
        // Both sides are sorted, so order does not matter, but a species missing, extra or
        // repeated on one side fails.
        Assert.Equal(species.OrderBy(s => s), MonsterFigures.Species.OrderBy(s => s));
        foreach (var s in species)
        {
            var data = MonsterFigures.DataOf(s)!;
            var motions = MonsterFigures.Motions(s).ToList();
            Assert.True(motions.Count >= 3, s);
            foreach (var m in motions)
            {
                // A missing motion gives null, and null compared with zero is false, so it fails
                // just as a motion of no length does.
                Assert.True(data.FindAnimation(m)?.duration > 0f, s + " " + m);
                Assert.True(MonsterFigures.HasMotion(s, m));
            }
            foreach (var slot in new[] { "pHead", "pHead1", "pHead5", "pBody", "pBody1", "pBody5" }) Assert.NotNull(data.FindSlot(slot));
        }
        Assert.Equal(new[] { "Idle", "Damage", "Attack A", "Attack B", "Attack C" }, MonsterFigures.Motions("ParrotKing"));
        Assert.True(MonsterFigures.HasMotion("Rafflesia", "Skill A Extended"));
        Assert.True(MonsterFigures.HasMotion("SlimeCaster", "Cast"));
        Assert.True(MonsterFigures.HasMotion("Lucifer", "Attack H"));
        Assert.False(MonsterFigures.HasMotion("ParrotKing", "Attack D"));
        Assert.False(MonsterFigures.HasMotion("NoSuchBeast", "Idle"));
    }

    [Fact]
    public void MonsterTemplatesPlayTheirMotionsAndPetsTheirStates()
    {
        using var host = new GameServices().StartHeadless();
        // Registration has to come before Instantiate, which builds the prefabs from these
        // templates.
        FigureTemplates.Register();
        var mon = GameObject.Instantiate("Prefab/Monster/ForestWolf")!;
        Assert.Equal("Monster", mon.tag);
        var arm = mon.GetComponent<ArmatureComponent>()!;
        Assert.Equal("Idle", arm.animation.lastAnimationName);
        // The battle word hit is translated to the armature's own motion name, here Damage. Played
        // without looping, it must have stopped after the second that follows.
        Assert.True(MonsterFigures.Play(arm, "hit", 1f, false, 0f));
        Assert.Equal("Damage", arm.animation.lastAnimationName);
        host.Advance(1.0);
        Assert.False(arm.animation.isPlaying);
        Assert.Null(GameObject.Instantiate("Prefab/Monster/NoSuchBeast"));

        for (int n = 1; n <= 23; n++)
        foreach (var path in new[] { "Prefab/Pet/" + n, "Prefab/Pet/" + n + "_Baby" })
        {
            var pet = GameObject.Instantiate(path)!;
            Assert.NotNull(pet.transform.Find("MainCanvas")?.Find("Slider_EXP"));
            Assert.NotNull(pet.transform.Find("Pet")?.Find("Camera"));
            var anim = pet.transform.Find("Pet")!.Find("Pet")!.gameObject.GetComponent<Animator>()!;
            Assert.Equal(PetFigures.States, anim.states.Select(s => s.name));
            // Removed at once so that the 46 pets do not pile up in the scene.
            GameObject.DestroyImmediate(pet);
        }
        Assert.Null(PetFigures.Parse("Prefab/Pet/24"));
        // A leading zero is refused, so each pet has one spelling of its number.
        Assert.Null(PetFigures.Parse("Prefab/Pet/03"));
        Assert.Equal((5, true), PetFigures.Parse("Prefab/Pet/5_Baby"));
    }

    [Fact]
    public void PortraitsDifferByLookAndThePainedOneDiffersFromTheCalm()
    {
        FigureTemplates.Register();
        // Drops sprites cached by earlier tests, so the portraits are loaded afresh.
        Resources.ClearCache();
        var a = Resources.LoadSprite("Sprite/Portrait/Character_1")!;
        var b = Resources.LoadSprite("Sprite/Portrait/Character_2")!;
        var pain = Resources.LoadSprite("Sprite/Portrait/Pain/Character_1")!;
        var tribe = Resources.LoadSprite("Sprite/Portrait/Undead_Gunner")!;
        Assert.NotEqual(a.Rgba, b.Rgba);
        Assert.NotEqual(a.Rgba, pain.Rgba);
        Assert.NotEqual(a.Rgba, tribe.Rgba);
        Assert.Equal(a.Rgba, Placeholders.Sprite("Sprite/Portrait/Character_1").Rgba);
        var badges = new[] { "Sworder", "Gunner", "Archer", "WhiteMage", "Axer" }.Select(c => Resources.LoadSprite("Sprite/UI/Icon/Class/" + c)!.Rgba).ToList();
        // Arrays are compared by reference by default, which would count five distinct badges even
        // if their pixels matched; hence the comparer.
        Assert.Equal(badges.Count, badges.Distinct(new BytesEqual()).Count());
    }

    private sealed class BytesEqual : IEqualityComparer<byte[]>
    {
        /// <summary>
        /// A null array becomes an empty span, so null and empty count as equal.
        /// </summary>
        public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);
        /// <summary>
        /// Equal arrays have equal lengths, as the hash contract needs. Pictures of one size share
        /// a hash, and Equals then decides.
        /// </summary>
        public int GetHashCode(byte[] b) => b.Length;
    }
}

/*
 * Checks what a player sees and hears of a unit in battle: its motions, bars, portrait colour,
 * speech box, swing sounds and the answer to a tap. A test places a party unit or a ParrotKing,
 * sets its state by fields or status calls, then calls the drawing method itself and reads the
 * animation, text or colour. Units play Spine animations and monsters DragonBones ones, so the two
 * are read from different components. The IE_ methods are sequences: they run at once up to their
 * first wait, and Advance carries them on.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleMotionBarsTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Takes the class first because the tests vary it most; Fighter wants the number, the place
    /// and then the class.
    /// </summary>
    private Unit_Cntr Party(string cls = "Sworder", int no = 1, string place = "Front") => _w.Fighter(no, place, cls);

    /// <summary>
    /// Works for Spine units; a ParrotKing is read through DragonBonesAnimation.
    /// </summary>
    private string Motion(Unit_Cntr uc) => uc.skeletonAnimation!.AnimationName;

    /// <summary>
    /// The doubled motion is picked by class: Thief and Sworder get the name with _double added,
    /// while WhiteMage plays what was asked.
    /// </summary>
    [Theory]
    [InlineData("Thief", "atk_sword", "atk_sword_double")]
    [InlineData("Sworder", "buff1", "buff1_double")]
    [InlineData("WhiteMage", "atk_sword", "atk_sword")]
    public void SomeClassesSwingTheirAttacksTwice(string cls, string asked, string played)
    {
        var uc = Party(cls);
        uc.PlayAnimation(asked, 1f, false, 0f);
        Assert.Equal(played, Motion(uc));
    }

    [Fact]
    public void AMonsterPlaysDamageForAHitOnceOrForEver()
    {
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        // The monster has its own name for the motion, so a request for hit is found as Damage.
        // Five seconds outlast a single play, while the looping Idle must still be running after
        // the same time.
        m.PlayAnimation("hit", 1f, false, 0f);
        Assert.Equal("Damage", m.DragonBonesAnimation!.lastAnimationName);
        _w.Advance(5.0);
        Assert.False(m.DragonBonesAnimation.isPlaying);
        m.PlayAnimation("Idle", 1f, true, 0f);
        _w.Advance(5.0);
        Assert.True(m.DragonBonesAnimation.isPlaying);
    }

    [Fact]
    public void InBattleAUnitRestsInItsChosenStanceAndOutsideInItsClassStance()
    {
        var uc = Party("Sworder");
        uc.BattleMotionNo = 2;
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        // Outside a battle the chosen stance 2 is passed over for the class's own stand.
        Assert.Equal("stand", Motion(uc));
        _w.StartBattle();
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        Assert.Equal(Common.GetBattleMotionCode("Sworder", 2), Motion(uc));
        Assert.Equal(1.5f, uc.UnitTrack!.TimeScale);
        var spearer = Party("Spearer", 2, "Middle");
        spearer.TeamNo = 1;
        // An enemy does not keep a chosen stance: the 3 is set back to 1 in the field itself, not
        // just in the motion played.
        spearer.BattleMotionNo = 3;
        spearer.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        Assert.Equal(1, spearer.BattleMotionNo);
        Assert.Equal(Common.GetBattleMotionCode("Spearer", 1), Motion(spearer));
    }

    [Fact]
    public void AStunnedUnitHitFinishesItsHitThenLooksDazedAndAFallenOneKeepsItsPose()
    {
        var uc = Party();
        _w.StartBattle();
        uc.Stun(5f, "N", "Y", 0);
        uc.PlayAnimation("hit", 1f, false, 0f);
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        // The reset must not cut the hit short. The sequence waits for it, and groggy has taken
        // over 0.2 seconds later.
        Assert.Equal("hit", Motion(uc));
        _w.Advance(0.2);
        Assert.Equal("groggy", Motion(uc));
        uc.Die_Status = "Y";
        uc.PlayAnimation("die", 1f, false, 0f);
        uc.StartSequence(nameof(Unit_Cntr.IE_ResetBattleMotion));
        // The 5 second stun is still running here, so this shows that death goes before the dazed
        // look.
        _w.Advance(0.3);
        Assert.Equal("die", Motion(uc));
    }

    /// <summary>
    /// UpdateUI rounds up, so 10.2 of 55.5 reads 11/56; UpdateUIFirst rounds the same values down
    /// to 10/55.
    /// </summary>
    [Fact]
    public void TheBarsRoundUpAndTheFirstRefreshRoundsDown()
    {
        var uc = Party();
        uc.Max_HP = 55.5f;
        uc.HP = 10.2f;
        uc.UpdateUI();
        Assert.Equal("11/56", uc.Txt_HP!.text);
        uc.UpdateUIFirst();
        Assert.Equal("10/55", uc.Txt_HP.text);
        uc.Behavior = 3;
        uc.Max_Behavior = 12;
        uc.ST = 400f;
        uc.UpdateUI();
        Assert.Equal("3/<size=20>12</size>", uc.Txt_Behavior!.text);
        // The fills are plain shares: 3 / 12 = 0.25, and 400 ST gives 0.4 against a full 1000.
        Assert.Equal((0.25f, 0.4f), (uc.Img_Behavior!.fillAmount, uc.Img_ST!.fillAmount));
    }

    [Fact]
    public void TheMonsterPanelListsImmunitiesInTheirOrder()
    {
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        m.Fire_Immune = m.Stun_Immune = m.Weapon_Immune = "Y";
        m.UpdateUIFirst();
        // The text is cut at the closing colour tag together with the slash after it, since the
        // tag holds a slash of its own. The parts come as Stun, Fire, Weapon, whatever order the
        // flags were set in.
        var parts = m.Txt_Immune!.text.Split("</Color>/");
        Assert.Equal(3, parts.Length);
        Assert.Contains(Lang_Manager_Cntr.gt("Stun"), parts[0]);
        Assert.Contains(Lang_Manager_Cntr.gt("Fire"), parts[1]);
        Assert.Contains(Lang_Manager_Cntr.gt("Unit_Cntr_3"), parts[2]);
        Assert.StartsWith("<Color=#FFFF00FF>", parts[0]);
    }

    [Fact]
    public void ThePortraitShowsTheLastStatusWhileItLastsThenTheNextOne()
    {
        Prefs.SetString("ColorChange_YN", "Y");
        var uc = Party();
        var picture = uc.BattlePortrait!.transform.Find("Img_Unit/Illust/Image")!.gameObject.GetComponent<Image>()!;
        uc.Stun(10f, "N", "Y", 0);
        uc.Poison(10f, "N", "Y", 0);
        uc.BattlePortraitColorReset("N");
        Assert.Equal(Common.getColor("Poison").ToColor(), picture.color);
        // Taking away the newest status must bring back the older Stun, which still has time left,
        // and not white.
        uc.RemoveBuff("Poison", "N", "Y");
        uc.BattlePortraitColorReset("N");
        Assert.Equal(Common.getColor("Stun").ToColor(), picture.color);
        // With the ColorChange option off, the portrait turns white although the stun goes on.
        Prefs.SetString("ColorChange_YN", "N");
        uc.BattlePortraitColorReset("N");
        Assert.Equal(Color.white, picture.color);
        // The effect is stopped before it is started again with White, and the tint is read with
        // no game time run.
        uc.StopSequence(nameof(Unit_Cntr.IE_ColorEffect));
        uc.StartSequence(nameof(Unit_Cntr.IE_ColorEffect), "White");
        Assert.Equal(Color.white, uc.skeleton!.tint);
    }

    [Fact]
    public void AFrozenUnitShowsFreezingUnlessItsLastStatusStillBurns()
    {
        var uc = Party();
        uc.Freezing(10f, "N", "Y", 0);
        Assert.Equal("Freezing", uc.ShownStatus());
        // Set by hand to get both statuses at once. Fire is shown over Freezing when it is still
        // on and was also the last to colour the unit.
        uc.Fire_Status = "Y";
        uc.Last_Color_Status = "Fire";
        Assert.Equal("Fire", uc.ShownStatus());
    }

    [Fact]
    public void TheSecondSpeechTimerAloneClosesTheBox()
    {
        var uc = Party();
        uc.Say("one", "Y", 2f);
        _w.Advance(1.0);
        uc.Say("two", "Y", 2f);
        var box = uc.Screen_Chat!;
        // At 2.2 seconds the first speech's timer, due at 2.0, has passed and must leave the box
        // open. The second, due at 1.0 + 2.0 = 3.0, has closed it by 3.2.
        _w.Advance(1.2);
        Assert.True(box.activeSelf);
        _w.Advance(1.0);
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void TheDollKeepsOnlyItsNumbers()
    {
        var uc = Party();
        uc.UIOnOff("Doll");
        Assert.DoesNotContain(uc.MainCanvas!.transform.Children, c => c.gameObject.activeSelf);
        // The numbers are still active while no child of the main canvas is, so they do not hang
        // under it, and Off has to hide both.
        Assert.True(uc.ObjDamageValue!.activeInHierarchy);
        uc.UIOnOff("Off");
        Assert.False(uc.MainCanvas.activeSelf);
        Assert.False(uc.ObjDamageValue.activeInHierarchy);
    }

    /// <summary>
    /// For Sword the class picks the clip, with Rotate_Default for WhiteMage. For Arrow the skill
    /// being done picks it: Archer_MahaArrow sounds Arrow_2, another skill Arrow_1.
    /// </summary>
    [Theory]
    [InlineData("Unit", "Sword", "Axer", "", "Rotate_Axe")]
    [InlineData("Unit", "Arrow", "Archer", "Archer_MahaArrow", "Arrow_2")]
    [InlineData("Unit", "Arrow", "Archer", "Archer_Other", "Arrow_1")]
    [InlineData("Unit", "Gun", "Gunner", "", "Shot_1")]
    [InlineData("Unit", "Kick", "Axer", "", "")]
    [InlineData("Unit", "Sword", "WhiteMage", "", "Rotate_Default")]
    public void SwingSoundsFollowTheClassAndTheSkill(string tag, string type, string cls, string doing, string clip)
    {
        var uc = Party(cls);
        uc.tag = tag;
        uc.DoingSkillCode = doing;
        Assert.Equal(clip, uc.CommonSoundClip(type));
    }

    [Fact]
    public void TappingAPartyUnitOpensItsSkillPanelAndAnEnemyOnlyClearsTheMarks()
    {
        var uc = Party();
        uc.UnitClick("");
        Assert.Same(uc, _w.BMC.UC_SkillMenuUnit);
        Assert.Equal(1, _w.BMC.SkillMenuUnitNo);
        var foe = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        foe.Img_Target!.SetActive(true);
        uc.Img_Target!.SetActive(true);
        var other = _w.Party(2, "Middle");
        other.TeamNo = 1;
        // The tapped unit is made an enemy by its team number. The tap clears the mark on the
        // first unit and leaves that unit's skill panel as it was.
        other.UnitClick("");
        Assert.Same(uc, _w.BMC.UC_SkillMenuUnit);
        Assert.False(uc.Img_Target.activeSelf);
    }

    [Fact]
    public void DeveloperControlsAnswerOnlyWithTheDeveloperOption()
    {
        var m = Battlefield.PlaceMonster("ParrotKing", "Front", 100f)!;
        // The switch is static and so holds for every unit. While it is off, the colour call must
        // change nothing.
        Unit_Cntr.DeveloperHooks = false;
        m.MonsterColorTest(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(1f, m.armatureComponent!.color.redMultiplier);
        Unit_Cntr.DeveloperHooks = true;
        m.MonsterColorTest(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(0.5f, m.armatureComponent.color.redMultiplier);
        m.AddMonsterObjectTest3(System.Numerics.Vector3.Zero);
        // Called twice on purpose: a second call must not leave two of either effect on the
        // monster.
        m.AddMonsterObjectTest3(System.Numerics.Vector3.Zero);
        Assert.Equal(1, m.transform.Children.Count(c => c.name == "Ani_Elec"));
        Assert.Equal(1, m.transform.Children.Count(c => c.name == "Ani_Poison"));
    }
}

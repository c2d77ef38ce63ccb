/*
 * Spells out, as literal slash-separated paths from a root object down to a child, the scene
 * objects that a unit's creation looks up, the managers and camera paired with a component type
 * and the rest by path alone.
 */
namespace GloamHold.Game;

/// <summary>The scene paths a battle unit and its icons look up when they are made in the "Stage".</summary>
public static class BattleScenePaths
{
    /// <summary>
    /// An iterator: the body runs only as a caller enumerates it, and each new enumeration makes
    /// the entries again. It reads no scene object itself.
    /// </summary>
    public static IEnumerable<ScenePath> UnitLookups()
    {
        // The compiler checks the type but not the path. "Manager/Battle_Manager", for example, is
        // the child that BattleViewer.ReadyManagers finds under "Manager", so renaming that object
        // means changing the string here too.
        yield return new("Manager/System_Manager", typeof(System_Manager_Cntr));
        yield return new("Manager/Battle_Manager", typeof(Battle_Manager_Cntr));
        yield return new("Manager/Sound_Manager", typeof(Sound_Manager_Cntr));
        yield return new("Manager/DamageValue_Manager", typeof(DamageValue_Manager_Cntr));
        yield return new("Manager/Ani_Manager", typeof(Ani_Manager_Cntr));
        yield return new("Manager/BuffIcon_Manager", typeof(BuffIcon_Manager_Cntr));
        yield return new("Manager/Stage_Manager", typeof(Stage_Manager_Cntr));
        yield return new("Manager/EnemyTeam_Manager", typeof(EnemyTeam_Manager_Cntr));
        yield return new("Manager/Event_Manager", typeof(Event_Manager_Cntr));
        yield return new("Manager/Menu_Manager", typeof(Menu_Manager_Cntr));
        yield return new("MainCamera", typeof(Camera_Cntr));
        // These entries name no component type. The list takes no account of the enemy's kind: the
        // monster panel's paths come out for a team battle too, where BattleViewer.Start keeps
        // that panel hidden.
        foreach (var p in new[] { "Team", "EnemyTeam", "WorldPoint", "EffectParent/PreLoadEffect", "EffectParent/TeamEffect",
                     "EffectParent/EnemyEffect", "Canvas_Chat/Screen_Chat/Bottom/Txt", "Canvas_DamageValue",
                     "Canvas_UnitSkill/Screen_UnitSkill/Portrait/PortraitPoint/Portrait_1",
                     "Canvas_UnitSkill/Screen_UnitSkill/Portrait/PortraitPoint/Portrait_3",
                     "Canvas_UnitSkill/Screen_UnitSkill/Background", "Canvas_UnitSkill/Screen_UnitSkill/UnitInfo",
                     "Canvas_UnitSkill/Screen_UnitSkill/Visual", "Canvas_UnitSkill/Screen_UnitSkill/TeamBuff",
                     "Canvas_UnitSkill/Screen_UnitSkill/EnemyTeamBuff",
                     "Canvas_MonsterInfo/Screen_MonsterInfo/MonsterInfo/Slider_HP",
                     "Canvas_MonsterInfo/Screen_MonsterInfo/MonsterInfo/Slider_Behavior/Txt_Value",
                     "Canvas_MonsterInfo/Screen_MonsterInfo/MonsterInfo/Txt_Immune",
                     "Canvas_MonsterInfo/Screen_MonsterInfo/MonsterInfo/BuffPosition/Buff_1",
                     "Canvas_MonsterInfo/Screen_MonsterInfo/MonsterInfo/Buff" })
            yield return new(p);
    }
}

using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Where a unit's stats are computed: at home, or in a dungeon run (the run's artifacts, penalty and passives count).</summary>
public enum UnitPlace { Home, Run }

public static class UnitPlaces
{
    /// <summary>The place of the active scene: a run in "Stage", home anywhere else.</summary>
    public static UnitPlace OfActiveScene() => SceneManager.ActiveSceneName == "Stage" ? UnitPlace.Run : UnitPlace.Home;

    /// <summary>The scene name the artifact catalogue answers for.</summary>
    public static string SceneName(this UnitPlace place) => place == UnitPlace.Run ? "Stage" : "Home";
}

namespace GloamHold.Game;

/// <summary>A path a manager looks up in its scene; <see cref="Manager"/> names the manager a system's object carries once it is built.</summary>
public readonly record struct ScenePath(string Path, Type? Manager = null);

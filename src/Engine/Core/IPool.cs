namespace GloamHold.Engine;

/// <summary>What every pool answers, whatever it holds (for the registry and the debug overlay).</summary>
public interface IPool
{
    string Kind { get; }
    Type ItemType { get; }
    /// <summary>Objects resting in the pool.</summary>
    int CountIdle { get; }
    /// <summary>Objects made by the pool's factory so far.</summary>
    int CountCreated { get; }
    void Clear();
}

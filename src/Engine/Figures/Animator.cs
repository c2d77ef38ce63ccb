namespace GloamHold.Engine;

/// <summary>Something an animator poses: told the state and its time in seconds each frame.</summary>
public interface IAnimatorTarget
{
    void Sample(string state, float time, float length);
}

/// <summary>A named state of an animator and the length of its clip in seconds.</summary>
public sealed record AnimatorState(string name, float length, bool loop = true);

/// <summary>What an animator is playing: the state, its clip length and how far in (1 = one whole clip).</summary>
public readonly record struct AnimatorStateInfo(string name, float length, float normalizedTime, bool loop)
{
    public bool IsName(string state) => name == state;
}

/// <summary>
/// Plays states by name at a speed on the game clock and poses every <see cref="IAnimatorTarget"/>
/// on its object and children (pets and animated effects). Switched off, it holds.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> _states = new();
    private string _current = "";
    private float _time;

    /// <summary>Speed of play: 1 normal, 0 holds.</summary>
    public float speed = 1f;

    public IReadOnlyList<AnimatorState> states => _states;

    public void AddState(string name, float length, bool loop = true)
    {
        _states.RemoveAll(s => s.name == name);
        _states.Add(new AnimatorState(name, MathF.Max(length, 0.0001f), loop));
        if (_current == "") _current = name;
    }

    public bool HasState(string name) => _states.Any(s => s.name == name);

    private AnimatorState? Find(string name) => _states.FirstOrDefault(s => s.name == name);

    /// <summary>Plays a state from a point of its clip (0 = its start, 1 = its end); an unknown state is logged and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = Find(stateName);
        if (s == null)
        {
            Log.Warn($"animator on {(IsAlive ? name : "?")} has no state \"{stateName}\"");
            return;
        }
        _current = s.name;
        _time = normalizedTime * s.length;
        Pose();
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        var s = Find(_current);
        return s == null ? new AnimatorStateInfo("", 0f, 0f, false) : new AnimatorStateInfo(s.name, s.length, _time / s.length, s.loop);
    }

    protected override void Update()
    {
        _time += Time.deltaTime * speed;
        // Its targets (effect frames, a pet's figure) are only drawn.
        if (GameLoop.StepsPresentation) Pose();
    }

    private void Pose()
    {
        var s = Find(_current);
        if (s == null || !IsAlive) return;
        float t = s.loop ? _time % s.length : MathF.Min(_time, s.length);
        if (t < 0f) t += s.length;
        foreach (var target in gameObject.GetComponentsInChildren<IAnimatorTarget>(true)) target.Sample(s.name, t, s.length);
    }
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Where one playing effect request stands.</summary>
public enum EffectProgress { Before, Waiting, FadingOut, Ended }

/// <summary>
/// One playing effect request: the request read in its first step, the effect object it shows and the
/// return request it fills before it gives the object back.
/// </summary>
public sealed class EffectRequest
{
    public EffectProgress progress = EffectProgress.Before;
    public List<object?> arrAni = new();
    public string Ani_Name = "";
    public GameObject? ObjectAni;
    public List<object?> arrUnCallAni = new();

    public EffectRow? Row;

    // Items 1 to 6 of the request, with their defaults.
    public Vector3 Position;
    public Vector3 Scale = new(0.5f, 0.5f, 1f);
    public Vector3 Rotation;
    public Transform? Parent;
    public Color Tint = Color.white;
    public Vector3 MoveTarget;
}

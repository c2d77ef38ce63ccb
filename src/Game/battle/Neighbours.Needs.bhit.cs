using GloamHold.Engine;

namespace GloamHold.Game;

// What skill use and the hits need of the effect player, the floating numbers, the camera and the enemy
// pool, held here until those systems land; each keeps the name its system gives it.

public partial class Ani_Manager_Cntr : Behaviour
{
    /// <summary>Every effect request, newest last, so a headless battle can tell what was shown.</summary>
    public readonly List<List<object?>> Requests = new();

    public GameObject? CallAni(List<object?> arr)
    {
        Requests.Add(new List<object?>(arr));
        string name = arr.Count > 0 ? arr[0] as string ?? "" : "";
        if (!SafeCode.IsValid(name)) return null;
        var parent = arr.Count > 4 ? arr[4] as GameObject : null;
        var fx = new GameObject(name, parent?.transform);
        if (arr.Count > 1 && arr[1] is System.Numerics.Vector3 p) fx.transform.position = p;
        return fx;
    }

    public void UncallAni(List<object?> arr)
    {
        if (arr.Count > 1 && arr[1] is GameObject fx && fx.IsAlive) GameObject.Destroy(fx);
    }
}

public partial class DamageValue_Manager_Cntr : Behaviour
{
    public GameObject? CanvasDamage_Transform;

    /// <summary>Every floating number asked for, newest last.</summary>
    public readonly List<List<object?>> Shown = new();

    public void CallDamageValue(List<object?> arrCallDamageValue) => Shown.Add(new List<object?>(arrCallDamageValue));
}

public partial class Camera_Cntr : Behaviour
{
    public void ResetCameraSize() { }
}

public partial class EnemyTeam_Manager_Cntr : Behaviour
{
    public readonly Stack<GameObject> StackEnemy = new();
}

using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

// The least that the battle unit needs of the run, the effects, the camera, the menus and the pets,
// until their own systems are built; each system's real class replaces its part here.

public partial class Ani_Manager_Cntr : Behaviour
{
    private readonly Dictionary<string, Stack<GameObject>> _pools = new(StringComparer.Ordinal);

    /// <summary>Shows an effect: [name, world position?, scale?, rotation?, parent?, tint?].</summary>
    public GameObject? CallAni(List<object?> arr)
    {
        string name = arr.Count > 0 ? arr[0] as string ?? "" : "";
        if (!SafeCode.IsValid(name)) return null;
        GameObject? fx = null;
        if (_pools.TryGetValue(name, out var pool))
            while (fx == null && pool.Count > 0) { fx = pool.Pop(); if (!fx.IsAlive) fx = null; }
        if (fx == null)
        {
            fx = new GameObject(name);
            new GameObject(name.Replace("Ani_", ""), fx.transform);
        }
        var parent = arr.Count > 4 ? arr[4] as GameObject : null;
        fx.transform.SetParent(parent?.transform, false);
        fx.name = name;
        fx.transform.position = arr.Count > 1 && arr[1] is Vector3 p ? p : parent?.transform.position ?? Vector3.Zero;
        fx.transform.localScale = arr.Count > 2 && arr[2] is Vector3 s ? s : new Vector3(0.5f, 0.5f, 1f);
        fx.transform.localEulerAngles = arr.Count > 3 && arr[3] is Vector3 r ? r : Vector3.Zero;
        fx.SetActive(true);
        return fx;
    }

    public void UncallAni(List<object?> arr)
    {
        if (arr.Count < 2 || arr[1] is not GameObject fx || !fx.IsAlive) return;
        string name = arr[0] as string ?? fx.name;
        fx.SetActive(false);
        fx.transform.SetParent(null, false);
        if (!_pools.TryGetValue(name, out var pool)) _pools[name] = pool = new Stack<GameObject>();
        pool.Push(fx);
    }
}

public partial class Camera_Cntr : Behaviour
{
    public string LastAction = "";

    public void CameraAction(string Type, Dictionary<string, object?>? HT_Param) => LastAction = Type;
}

public partial class EnemyTeam_Manager_Cntr : Behaviour
{
}

public partial class Menu_Manager_Cntr : Behaviour
{
    public void OpenUnitInfo(string StatChangeView_YN, Unit_Cntr UC) { }

    public void OpenTeamWeaponView(Unit_Cntr p_UC) { }

    public void SetIllustPosition(string SkinType, string MenuType) { }
}

public partial class Pet_Cntr : Behaviour
{
    public int Order;
    public string Animation = "";
    public bool CameraOn;

    public void SetOrder(int p_Order) => Order = p_Order;

    public void PlayAnimation(string AniName, float AniSpeed) => Animation = AniName;

    public void CameraOnOff(string OnOff)
    {
        if (OnOff == "On") CameraOn = true;
        else if (OnOff == "Off") CameraOn = false;
    }
}

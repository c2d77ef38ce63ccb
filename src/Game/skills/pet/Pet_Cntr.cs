using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The pet's figure beside its unit: finds its level canvas, camera, animator and sprites when it is
/// created, and offers the draw order, the motion, its preview camera and the level canvas. The figure
/// object is the child "Pet" of the template's child "Pet"; the canvas "MainCanvas" sits on the template.
/// </summary>
public partial class Pet_Cntr : Behaviour
{
    public GameObject? MainCanvas;
    public GameObject? UICamera;
    public Animator? animator;
    public List<SpriteRenderer> AllSprite = new();
    public Slider? Slider_EXP;
    public int PetNo;
    public int PetLV;
    public float PetEXP;

    /// <summary>The pet's generated art is a skeletal figure; it is layered and ordered like the sprites.</summary>
    public List<SkeletonAnimation> AllFigure = new();

    private bool _found;

    /// <summary>The component of a pet object made from "Prefab/Pet/"+n (its child "Pet/Pet"), put there when missing.</summary>
    public static Pet_Cntr? Of(GameObject? pet)
    {
        var fig = pet?.transform.Find("Pet")?.Find("Pet")?.gameObject;
        if (fig == null) return null;
        var pc = fig.GetComponent<Pet_Cntr>() ?? fig.AddComponent<Pet_Cntr>();
        pc.Find();
        return pc;
    }

    protected override void Awake() => Find();

    private void Find()
    {
        if (_found) return;
        _found = true;
        var parent = transform.parent;
        MainCanvas = parent?.parent?.Find("MainCanvas")?.gameObject;
        UICamera = parent?.Find("Camera")?.gameObject;
        animator = GetComponentInChildren<Animator>(true);
        AllSprite = GetComponentsInChildren<SpriteRenderer>(true).ToList();
        AllFigure = GetComponentsInChildren<SkeletonAnimation>(true).ToList();
        Slider_EXP = MainCanvas?.transform.Find("Slider_EXP")?.gameObject.GetComponent<Slider>();
        string scene = gameObject.SceneName;
        string? layer = scene == "Home" ? "Team" : scene == "Stage" ? "Pet" : null;
        if (layer != null)
        {
            foreach (var s in AllSprite) s.sortingLayerName = layer;
            foreach (var f in AllFigure) f.sortingLayerName = layer;
        }
        UICamera?.SetActive(false);
    }

    public void SetOrder(int Order)
    {
        foreach (var s in GetComponentsInChildren<SpriteRenderer>(true)) s.sortingOrder = Order;
        foreach (var f in GetComponentsInChildren<SkeletonAnimation>(true)) f.sortingOrder = Order;
    }

    public void PlayAnimation(string AniName, float AniSpeed)
    {
        if (animator == null) return;
        animator.speed = AniSpeed;
        animator.Play(AniName);
    }

    public void CameraOnOff(string OnOff)
    {
        if (OnOff == "On") UICamera?.SetActive(true);
        else if (OnOff == "Off") UICamera?.SetActive(false);
    }

    public void MainCanvasOnOff(string OnOff)
    {
        if (MainCanvas == null) return;
        if (OnOff == "On")
        {
            MainCanvas.SetActive(true);
            if (gameObject.SceneName == "Home")
            {
                var lv = MainCanvas.transform.Find("Txt_LV")?.gameObject.GetComponent<Text>();
                if (lv != null)
                {
                    lv.text = "LV." + Num.I(PetLV);
                    lv.raycastTarget = false;
                }
            }
        }
        else if (OnOff == "Off") MainCanvas.SetActive(false);
    }
}

/// <summary>The pet manager: nothing calls it and it does nothing.</summary>
public class Pet_Manager_Cntr : Behaviour
{
}

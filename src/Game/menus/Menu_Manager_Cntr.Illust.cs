using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Where a character's illustration stands: the speech box, the battle cut-in, the collection book, the
/// shop's draw, the unit screen and the party screen's three frames, each framed by its own table.
/// </summary>
public partial class Menu_Manager_Cntr
{
    public GameObject? Screen_Chat;

    /// <summary>Places the illustration of a look in "Chat", "BattleIllust", "ListBook", "Shop" or "UnitScreen"; any other place does nothing.</summary>
    public void SetIllustPosition(string SkinType, string MenuType)
    {
        GameObject? parent = MenuType switch
        {
            "Chat" => Child(Screen_Chat, "CharacterIllust"),
            "BattleIllust" => Child(Screen_UnitSkill, "CharacterIllust"),
            "ListBook" => Child(Screen_ListBook, "CharacterIllust"),
            "Shop" => Child(Screen_Illust, "Illust"),
            "UnitScreen" => Child(Screen_Unit, "CharacterIllust"),
            _ => null,
        };
        if (parent == null) return;
        var old = Child(parent, "Illust");
        GameObject? reuse = null;
        if (old != null)
        {
            bool same = old.GetComponent<Illust>()?.SkinType == SkinType;
            switch (MenuType)
            {
                case "Shop":
                    Doom(old);
                    break;
                case "BattleIllust":
                    if (same) reuse = old;
                    else Doom(old);
                    break;
                default:
                    if (same) return;
                    GameObject.Destroy(old);
                    break;
            }
        }
        var illust = reuse ?? MakeIllust(SkinType, parent);
        if (illust == null) return;
        var graphic = illust.GetComponent<IllustGraphic>();
        if (graphic != null) graphic.timeScale = MenuType == "BattleIllust" ? 3f : 2f;
        var row = IllustPlacement.Row(MenuType, SkinType);
        if (MenuType != "BattleIllust")
        {
            if (row is not { } r) return;
            illust.transform.localScale = r.Scale;
            illust.transform.localPosition = r.Position;
            return;
        }
        float x = 0f, y = 0f;
        if (row is { } b)
        {
            illust.transform.localScale = b.Scale;
            x = b.X;
            y = b.Y;
        }
        illust.transform.localPosition = new Vector3(x - 1000f, y, 0f);
        illust.SetActive(true);
        illust.transform.KillTweens();
        illust.transform.LocalMoveXTo(x, 0.5f).SetEase(Ease.OutExpo)
            .OnComplete(() => illust.transform.LocalMoveXTo(x - 1000f, 0.5f).SetEase(Ease.OutExpo));
    }

    /// <summary>Places the illustration of a look in party position 1, 2 or 3, always as a fresh instance.</summary>
    public void SetIllust_PositionScreen(string SkinType, int SlotNo)
    {
        var mask = Child(Screen_Position, "Portrait/Portrait_" + Num.I(SlotNo) + "/Img_Portrait_Mask");
        if (mask == null) return;
        var old = Child(mask, "Illust");
        if (old != null) GameObject.Destroy(old);
        var illust = MakeIllust(SkinType, mask);
        if (illust == null) return;
        var graphic = illust.GetComponent<IllustGraphic>();
        if (graphic != null) graphic.timeScale = 3f;
        if (IllustPlacement.Row("Position", SkinType) is not { } r) return;
        illust.transform.localScale = r.Scale;
        illust.transform.localPosition = r.Position;
    }

    /// <summary>The back key's action on the shop's full illustration: ends a running reveal first, then hides the screen.</summary>
    public virtual void CloseFullIllust()
    {
        var shop = SceneFind.Any("Shop_Manager")?.GetComponent<Shop_Manager_Cntr>();
        string doing = shop?.RandomUnit_Doing_YN ?? "N";
        if (doing == "N") Screen_Illust?.SetActive(false);
        else if (doing == "Y") shop?.GetRandomUnitOnComplete();
    }

    /// <summary>A new illustration of a look as the parent's last child, keeping its world placement; none for a look without one.</summary>
    private static GameObject? MakeIllust(string SkinType, GameObject parent)
    {
        if (!SafeCode.IsValid(SkinType)) return null;
        var illust = GameObject.Instantiate("Prefab/Illust/" + SkinType);
        if (illust == null) return null;
        illust.name = "Illust";
        illust.transform.SetParent(parent.transform, true);
        return illust;
    }

    /// <summary>Renames an object before its end-of-frame destruction, so a later lookup in the frame passes it by.</summary>
    private static void Doom(GameObject o)
    {
        o.name = "Destroy";
        GameObject.Destroy(o);
    }
}

/*
 * Builds the object trees of the shop screen and the draw reveal, both hidden at first. Build
 * registers the generated art, then lays out the tabs with their three panels, then the reveal
 * with its stars and twelve tiles. Positions are offsets from the parent, and object names matter
 * because ShopScenePaths and RevealIllustration refer to them by path. The buttons hold no shop of
 * their own: each click asks the shop function again and passes a tab, product code or tile number
 * to the manager it returns.
 */
using System.Numerics;
using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds the shop's two canvases of "Home": "Canvas_Shop" with the shop screen on its three tabs, and
/// "Canvas_Illust" with the reveal of a random-box draw above it.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>The "ETC" rows: the single good, its pack, its name term and its icon.</summary>
    public static readonly (string Row, string Single, string Pack, string NameTerm, string Icon)[] EtcRows =
    {
        ("Btn_Select_1", "RandomCharacter", "RandomCharacter10", "Screen_Shop_2", "Sprite/UI/Icon/RandomBox"),
        ("Btn_Select_2", "OptionTicket", "OptionTicket10", "Screen_Shop_3", "Sprite/UI/Icon/OptionTicket"),
        ("Btn_Select_15", "UpgradeTicket", "UpgradeTicket10", "Screen_Shop_3_2", "Sprite/UI/Icon/UpgradeTicket"),
        ("Btn_Select_20", "PetResetTicket", "PetResetTicket10", "Screen_Shop_3_5", "Sprite/UI/Icon/PetResetTicket"),
    };

    private static readonly Color Panel = Color.Rgb(34, 27, 24);
    private static readonly Color Row = Color.Rgb(52, 42, 36);
    private static readonly Color Gem = Color.Rgb(120, 200, 255);
    /// <summary>
    /// Inside this class the plain name Coin means this colour, not the Coin that ShopProduct
    /// charges in.
    /// </summary>
    private static readonly Color Coin = Color.Rgb(255, 211, 90);

    /// <summary>
    /// The shop is passed as a function and asked at each click, so the screens can be built before
    /// a manager exists; while it answers null, a click does nothing.
    /// </summary>
    public static void Build(Func<Shop_Manager_Cntr?> shop)
    {
        // Comes first because both builders load sprites by path as they go.
        ShopArt.Register();
        BuildShop(shop);
        BuildReveal(shop);
    }

    // ---------------- the shop screen ----------------

    private static void BuildShop(Func<Shop_Manager_Cntr?> shop)
    {
        var canvas = Canvas("Canvas_Shop", CanvasOrders.Shop);
        var screen = Img("Screen_Shop", canvas, 0f, 0f, 1280f, 720f, new Color(0.06f, 0.05f, 0.05f, 1f), taps: true, active: false).gameObject;
        Term(Txt("Txt_Title", screen, 0f, 310f, 600f, 50f, "", 34), "Shop_Title").color = Coin;
        BtnTerm("Btn_Close", screen, 570f, 310f, 100f, 56f, "Shop_Close", () => shop()?.CloseShopScreen()).Informs();
        // Tab centres are 330 apart, so three tabs stand at -330, 0 and 330. Each button starts
        // grey and its click keeps the tab name of its own pass.
        float x = -330f;
        foreach (var tab in Shop_Manager_Cntr.TabNames)
        {
            var b = BtnTerm("Btn_" + tab, screen, x, 235f, 300f, 64f, "Shop_Tab_" + tab, () => shop()?.OpenShopScreen(tab)).Informs();
            b.GetComponent<Image>()!.sprite = Resources.LoadSprite("Sprite/UI/Button/Button_Skull_Gray");
            x += 330f;
        }
        var view = Rect("Scroll View", screen, 0f, -50f, 1200f, 480f);
        var viewport = Rect("Viewport", view, 0f, 0f, 1200f, 480f);
        viewport.AddComponent<RectMask2D>();
        // The content is exactly as large as the viewport, so the panels must fit in 1200 by 480;
        // the mask is there to cut off whatever reaches beyond it.
        var content = Rect("Content", viewport, 0f, 0f, 1200f, 480f);
        DiamondPanel(content);
        GoldPanel(content, shop);
        EtcPanel(content, shop);
    }

    /// <summary>
    /// Every panel fills the same place and starts inactive, so two active at once would overlap.
    /// The name has to equal a tab name, since the scene paths join the tab name to the content
    /// path.
    /// </summary>
    private static GameObject PanelOf(GameObject content, string name)
    {
        var p = Img(name, content, 0f, 0f, 1200f, 480f, Panel, active: false).gameObject;
        return p;
    }

    /// <summary>
    /// This tab only shows a picture and a description; it sells nothing and so needs no shop
    /// function.
    /// </summary>
    private static void DiamondPanel(GameObject content)
    {
        var p = PanelOf(content, "Diamond");
        Img("Img_Diamond", p, 0f, 60f, 160f, 160f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Diamond");
        Term(Txt("Txt_Desc", p, 0f, -110f, 1000f, 120f, "", 24), "Shop_Diamond_Desc");
    }

    private static void GoldPanel(GameObject content, Func<Shop_Manager_Cntr?> shop)
    {
        var p = PanelOf(content, "Gold");
        // The grid follows the order of ShopProduct.All, so reordering the gold packs there moves
        // them on the screen.
        var packs = ShopProduct.All.Where(g => g.Kind == ShopProductKind.Gold).ToArray();
        for (int i = 0; i < packs.Length; i++)
        {
            var g = packs[i];
            // Three columns and two rows: pack index 4 lands at (0, -120). A seventh pack (index
            // 6) would get (-400, -120), the place of index 3.
            float px = -400f + i % 3 * 400f, py = i < 3 ? 110f : -120f;
            var b = Btn("Btn_" + g.Code, p, px, py, 360f, 200f, "", () => shop()?.Shop_Purchase_Step_1(g.Code), Row);
            Img("Img", b.gameObject, 0f, 30f, 90f, 90f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Gold");
            var amount = Txt("Txt_Name", b.gameObject, 0f, -40f, 340f, 36f, "", 24);
            amount.color = Coin;
            var price = Txt("Txt_Price", b.gameObject, 0f, -76f, 340f, 30f, "", 20);
            price.color = Gem;
            // Shows the amount granted, not the number in the code: gold_100 reads 200. The term
            // is the one ShopProduct.ItemText uses, so the button and the purchase question agree.
            amount.gameObject.AddComponent<TermText>().Format("screen_shop_32", Num.I(g.Amount));
            price.gameObject.AddComponent<TermText>().Format("Shop_Price", Num.I(g.Price));
        }
    }

    private static void EtcPanel(GameObject content, Func<Shop_Manager_Cntr?> shop)
    {
        var p = PanelOf(content, "ETC");
        for (int i = 0; i < EtcRows.Length; i++)
        {
            var (row, single, pack, nameTerm, icon) = EtcRows[i];
            // Rows are 100 high and 113 apart, at 170, 57, -56 and -169. A fifth would sit at
            // -282, outside the 480-high viewport. Row is the colour here, while row is the
            // object's name.
            var r = Img(row, p, 0f, 170f - i * 113f, 1160f, 100f, Row).gameObject;
            Img("Img", r, -520f, 0f, 80f, 80f, Color.white).sprite = Resources.LoadSprite(icon);
            Term(Txt("Txt_Name", r, -250f, 0f, 400f, 60f, "", 26, TextAnchor.MiddleLeft), nameTerm);
            Btn("Btn_Info", r, 40f, 0f, 60f, 60f, "?", () => shop()?.ShowProductDetail(single)).Informs();
            var one = Btn("Btn", r, 230f, 0f, 250f, 76f, "", () => shop()?.Shop_Purchase_Step_1(single), Color.Rgb(60, 90, 120));
            // Both price texts of a row start empty, unlike those of the gold packs, which get
            // their term at once.
            Txt("Txt_Price", one.gameObject, 0f, 0f, 240f, 70f, "", 22);
            var twelve = Btn("Btn_2", r, 460f, 0f, 200f, 76f, "", () => shop()?.Shop_Purchase_Step_1(pack), Color.Rgb(110, 70, 120));
            Txt("Txt_Price", twelve.gameObject, 0f, 0f, 190f, 70f, "", 22);
        }
    }

    // ---------------- the reveal ----------------

    /// <summary>Where tile n stands: twelve in two rows of six; a single reward alone in the middle.</summary>
    public static (float X, float Y) TilePlace(int n, int count) =>
        count == 1 ? (0f, 0f) : (-500f + (n - 1) % 6 * 200f, n <= 6 ? 130f : -150f);

    private static void BuildReveal(Func<Shop_Manager_Cntr?> shop)
    {
        var canvas = Canvas("Canvas_Illust", CanvasOrders.Illust);
        var screen = Img("Screen_Illust", canvas, 0f, 0f, 1280f, 720f, new Color(0.03f, 0.02f, 0.04f, 1f), taps: true, active: false).gameObject;
        // RevealIllustration finds this holder by name and puts the drawn character's picture
        // under it, beside the halo.
        var illust = Rect("Illust", screen, 0f, 20f, 700f, 700f);
        var halo = Img("Img_Circle", illust, 0f, 0f, 640f, 640f, Color.white);
        halo.sprite = Resources.LoadSprite("Sprite/UI/Illust/Halo");
        halo.gameObject.AddComponent<Rotation_Cntr>();

        var backing = Img("Background_Text", screen, -80f, -300f, 760f, 70f, new Color(0f, 0f, 0f, 0.7f), active: false);
        backing.gameObject.SetActive(false);
        var desc = Txt("Txt_Desc", screen, -80f, -300f, 740f, 60f, "", 28);
        desc.color = Coin;
        desc.gameObject.SetActive(false);

        var grade = Rect("Grade", screen, 0f, 300f, 800f, 44f);
        // Stars are 50 apart from -350, so the row is centred only when there are fifteen: the
        // last then stands at 350.
        for (int k = 1; k <= Data_Manager_Cntr.Max_UnitGrade; k++)
            Img("Star_" + Num.I(k), grade, -350f + (k - 1) * 50f, 0f, 40f, 40f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_Off_Png");
        Txt("Txt_SkinType", screen, 0f, 250f, 900f, 50f, "", 32);

        var list = Rect("UnitList", screen, 0f, 0f, 1280f, 560f);
        for (int n = 1; n <= 12; n++)
        {
            // A for loop shares one n among all its lambdas, so without this copy every tile would
            // report 13 when clicked.
            int slot = n;
            // Tiles are laid out for the full pack: tile 7 starts the second row at (-500, -150).
            // A single reward belongs at TilePlace's (0, 0) instead, so its tile has to be moved.
            var (tx, ty) = TilePlace(n, 12);
            var tile = Img("Unit_" + Num.I(n), list, tx, ty, 180f, 250f, new Color(1f, 1f, 1f, 0.06f), taps: true, active: false).gameObject;
            tile.AddComponent<Button>().onClick.AddListener(() => shop()?.ClickRandomObj(slot));
            // The picture is laid out at 512 by 512 and scaled by 0.3 to about 154, which fits the
            // 180-wide tile. Children of this frame are therefore sized in unscaled units.
            var frame = Rect("Img_Unit", tile, 0f, 30f, 512f, 512f);
            frame.transform.localScale = new Vector3(0.3f, 0.3f, 1f);
            Img("Img_BackFrame", frame, 0f, 0f, 512f, 512f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Illust/TileFrame");
            Img("Img", frame, 0f, 0f, 512f, 512f, Color.white);
            // Five stars, 34 apart, run from -68 to 68; the whole row starts hidden.
            var stars = Rect("Star", tile, 0f, -100f, 170f, 30f, active: false);
            for (int i = 1; i <= 5; i++)
                Img("Img_Star_" + Num.I(i), stars, -68f + (i - 1) * 34f, 0f, 28f, 28f, Color.white).sprite = Resources.LoadSprite("Sprite/UI/Icon/Star_Off_Png");
            Txt("Txt_Name", tile, 0f, -70f, 190f, 60f, "", 18);
        }
        BtnTerm("Btn_Close", screen, 570f, 310f, 100f, 56f, "Shop_Close", () => shop()?.ClickRevealClose()).Informs();
        // Drawing again takes the same first purchase step as the shop's buttons, under its own
        // product code, which costs as much as a single draw.
        BtnTerm("Btn_Continue", screen, 500f, -310f, 240f, 64f, "Shop_Continue", () => shop()?.Shop_Purchase_Step_1("RandomCharacterContinue"));
    }
}

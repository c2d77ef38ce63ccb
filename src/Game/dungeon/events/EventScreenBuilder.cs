using GloamHold.Engine;
using static GloamHold.Game.SceneKit;

namespace GloamHold.Game;

/// <summary>
/// Builds "Canvas_Event" of "Stage": the event screen with its picture, three description panels, the
/// description and extra buttons, the six layouts and the effect text. The buttons call the event manager.
/// </summary>
public static class EventScreenBuilder
{
    private static readonly Color Panel = Color.Rgb(30, 24, 22);
    private static readonly Color Slot = Color.Rgb(60, 48, 40);

    public static GameObject Build(Func<Event_Manager_Cntr?> events)
    {
        var canvas = Canvas("Canvas_Event", CanvasOrders.Event);
        var screen = Img("Screen_Event", canvas, 0f, 0f, 1280f, 720f, new Color(0f, 0f, 0f, 0.78f), taps: true, active: false).gameObject;
        var frame = Img("Img_Frame", screen, 0f, 0f, 1200f, 660f, Panel).gameObject;
        frame.transform.SetAsFirstSibling();

        var left = Img("Img_Left", screen, -430f, 120f, 300f, 300f, Slot).gameObject;
        var mask = Rect("Mask", left, 0f, 0f, 280f, 280f);
        Img("Img", mask, 0f, 0f, 280f, 280f, new Color(1f, 1f, 1f, 1f));

        for (int k = 1; k <= 3; k++)
        {
            var desc = Img("Desc_Type_" + k, screen, 150f, 150f, 820f, 240f, Slot, active: false).gameObject;
            Legible(Txt("Txt", desc, 0f, 0f, 780f, 220f, "", 24, TextAnchor.UpperLeft));
        }
        Labelled("Btn", screen, -430f, -80f, 300f, 64f, () => events()?.ClickEventButton(0)).gameObject.SetActive(false);
        Labelled("Btn_2", screen, -430f, -160f, 300f, 64f, () => events()?.ClickEventButton(-1)).gameObject.SetActive(false);
        Labelled("Btn_3", screen, -430f, -240f, 300f, 64f, () => events()?.ClickEventButton(-2)).gameObject.SetActive(false);
        TickBox(screen);

        // Layouts 1, 2 and 4: rows of answers under the description.
        foreach (var (type, count) in new[] { (1, 3), (2, 4), (4, 5) })
        {
            var layout = Rect("Event_Type_" + type, screen, 150f, -150f, 820f, 340f, active: false);
            float h = 300f / count;
            for (int k = 1; k <= count; k++)
            {
                int n = k;
                var b = Btn("Btn_Select_" + k, layout, 0f, 150f - h * (k - 0.5f), 800f, h - 10f, "", () => events()?.ClickEventButton(n), Slot);
                Legible(Txt("Txt_Desc", b.gameObject, 0f, 0f, 780f, h - 10f, "", 22));
            }
        }

        // Layout 3: six offers, each with its picture, name, price and a buy button.
        var offers = Rect("Event_Type_3", screen, 150f, -150f, 820f, 340f, active: false);
        for (int k = 1; k <= 6; k++)
        {
            int n = k;
            float x = -275f + (k - 1) % 3 * 275f, y = k <= 3 ? 80f : -90f;
            var slot = Img("Btn_Select_" + k, offers, x, y, 260f, 160f, Slot, taps: true).gameObject;
            slot.AddComponent<Button>().onClick.AddListener(() => events()?.ClickMerchantItem(n));
            Img("Img_BackColor", slot, 0f, 0f, 260f, 160f, new Color(1f, 1f, 1f, 0.2f), active: false);
            var pic = Img("Img_Weapon", slot, -70f, 15f, 100f, 100f, new Color(1f, 1f, 1f, 1f));
            pic.transform.localScale = new System.Numerics.Vector3(100f / 256f, 100f / 256f, 1f);
            Img("Img_Star", slot, -70f, -50f, 100f, 20f, new Color(1f, 0.85f, 0.3f, 1f), active: false);
            Txt("Txt_Star", slot, -70f, -50f, 100f, 20f, "", 16).gameObject.SetActive(false);
            Legible(Txt("Txt_Name", slot, 55f, 40f, 140f, 60f, "", 18));
            Txt("Txt_Price", slot, 70f, -20f, 110f, 30f, "", 20);
            var buy = Labelled("Btn", slot, 55f, -55f, 140f, 40f, () => events()?.ClickEventButton(n));
            Img("Img", buy.gameObject, -50f, 0f, 30f, 30f, new Color(1f, 1f, 1f, 1f));
            Btn("Btn_ResUpArti", slot, 110f, 60f, 36f, 36f, "+", () => events()?.ClickMerchantItem(n)).gameObject.SetActive(false);
        }

        // Layout 5: three party portraits.
        var portraits = Rect("Event_Type_5", screen, 150f, -150f, 820f, 340f, active: false);
        for (int k = 1; k <= 3; k++)
        {
            int n = k;
            var b = Btn("Btn_Select_" + k, portraits, -270f + (k - 1) * 270f, 0f, 240f, 300f, "", () => events()?.ClickMerchantItem(n), Slot);
            Img("Img", b.gameObject, 0f, 40f, 180f, 180f, new Color(1f, 1f, 1f, 1f));
            var m = Rect("Mask", b.gameObject, 0f, -80f, 220f, 40f);
            AddSlider("Slider_HP", m, 8f, Color.Rgb(200, 60, 60));
            AddSlider("Slider_EXP", m, -12f, Color.Rgb(90, 160, 230));
            Legible(Txt("Txt_Name", b.gameObject, 0f, -120f, 220f, 36f, "", 20));
        }

        // Layout 6: the artifact list of twenty rows.
        var listLayout = Rect("Event_Type_6", screen, 150f, -150f, 820f, 340f, active: false);
        var list = Rect("ArtifactList", listLayout, 0f, 0f, 820f, 340f);
        for (int k = 1; k <= 20; k++)
        {
            int n = k;
            float x = -328f + (k - 1) % 5 * 164f, y = 127f - (k - 1) / 5 * 85f;
            var row = Img("Arti_" + k, list, x, y, 156f, 78f, Slot, taps: true).gameObject;
            row.AddComponent<Button>().onClick.AddListener(() => events()?.ClickMerchantItem(n));
            // The row's own image is its frame: its tint (white, or green when the materials are held) shows around the panel.
            Img("Img_Back", row, 0f, 0f, 148f, 70f, Slot);
            Img("Img_Weapon", row, -48f, 0f, 56f, 56f, new Color(1f, 1f, 1f, 1f));
            // Long names (skill artifacts, armour patterns) shrink to stay inside the row.
            var rowName = Legible(Txt("Txt_Name", row, 10f, 14f, 76f, 40f, "", 13));
            rowName.autoSize = true;
            rowName.minFontSize = 8;
            Labelled("Btn", row, 26f, -22f, 96f, 28f, () => events()?.ClickEventButton(n));
            Btn("Btn_ResUpArti", row, 63f, 26f, 24f, 24f, "+", () => events()?.ClickMerchantItem(n)).gameObject.SetActive(false);
        }

        var sfx = Txt("Text_Sfx", canvas, 0f, 330f, 600f, 40f, "", 20);
        sfx.gameObject.SetActive(false);
        return canvas;
    }

    /// <summary>A button with an empty caption "Txt" that the screens fill.</summary>
    private static Button Labelled(string name, GameObject parent, float x, float y, float w, float h, Action onClick)
    {
        var b = Btn(name, parent, x, y, w, h, "", onClick);
        // Prices and labels change colour with what the party can afford.
        Legible(Txt("Txt", b.gameObject, 0f, 0f, w, h, "", 20));
        return b;
    }

    /// <summary>The agreement tick box "Btn_Check": a tap ticks or unticks it; the buyers sell only while it is ticked.</summary>
    private static void TickBox(GameObject screen)
    {
        var box = Img("Btn_Check", screen, -430f, -240f, 64f, 64f, Slot, taps: true, active: false).gameObject;
        var check = box.AddComponent<CheckBox>();
        var mark = Txt("Txt", box, 0f, 0f, 56f, 56f, "", 36);
        box.AddComponent<Button>().onClick.AddListener(() =>
        {
            check.Click();
            mark.text = check.Check_YN == "Y" ? "X" : "";
        });
    }

    private static void AddSlider(string name, GameObject parent, float y, Color fill)
    {
        var back = Img(name, parent, 0f, y, 220f, 14f, Color.Rgb(20, 20, 20)).gameObject;
        var s = back.AddComponent<Slider>();
        var f = Img("Fill", back, 0f, 0f, 220f, 14f, fill);
        s.fillImage = f;
    }
}

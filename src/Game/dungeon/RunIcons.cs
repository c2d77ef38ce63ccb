using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Weapon pictures on the run's screens.</summary>
public static class RunIcons
{
    /// <summary>
    /// Sizes, places and turns a drawn weapon picture as its kind's icon layout says. The game's own
    /// generated icons are drawn as icons over their whole square already: they keep the box the screen
    /// gave the image and fill it (the layout's factors would shrink a 64-pixel icon to a speck and turn it twice).
    /// </summary>
    public static void Apply(Image img, string kind)
    {
        var l = Common.ConfigAttackWeaponIconImage(kind, "Icon");
        if (!l.Changes || img.sprite == null || img.sprite.IsPlaceholder) return;
        img.transform.sizeDelta = new Vector2(img.sprite.width * l.Factor / 100f, img.sprite.height * l.Factor / 100f);
        if (!l.Placed) return;
        img.transform.localPosition = l.Position;
        img.transform.localEulerAngles = new Vector3(0f, 0f, l.Angle);
    }
}

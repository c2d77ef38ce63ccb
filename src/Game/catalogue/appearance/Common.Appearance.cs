using GloamHold.Engine;

namespace GloamHold.Game;

// The appearance composers as the battle units and the menus call them.
public static partial class Common
{
    /// <summary>The preset-character composer (never throws; see <see cref="AppearanceComposer"/>).</summary>
    public static Skin SkinCombine_New(SkeletonData skeletonData, IDictionary<string, object> HT_Param) =>
        AppearanceComposer.Compose(skeletonData, HT_Param);

    public static Skin HumanSkinCombine(SkeletonData SD, IDictionary<string, object> HT_Param) => TribeComposer.Compose("Human", SD, HT_Param);
    public static Skin VampireSkinCombine(SkeletonData SD, IDictionary<string, object> HT_Param) => TribeComposer.Compose("Vampire", SD, HT_Param);
    public static Skin UndeadSkinCombine(SkeletonData SD, IDictionary<string, object> HT_Param) => TribeComposer.Compose("Undead", SD, HT_Param);
    public static Skin DragonSkinCombine(SkeletonData SD, IDictionary<string, object> HT_Param) => TribeComposer.Compose("Dragon", SD, HT_Param);
}

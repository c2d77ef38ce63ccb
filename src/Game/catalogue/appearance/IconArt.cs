using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Installs the generated icon families (equipment, event pictures, common icons, crafting materials) once a world starts, before anything loads a picture.</summary>
public static class IconArt
{
    public static void Register()
    {
        ItemIconArt.Register();
        EventPictureArt.Register();
        CommonIconArt.Register();
        MaterialIconArt.Register();
    }
}

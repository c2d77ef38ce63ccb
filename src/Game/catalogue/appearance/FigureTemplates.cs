using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Installs the figures' painters and templates (monsters, pets); the unit skeleton data is built on first use.</summary>
public static class FigureTemplates
{
    public static void Register()
    {
        MonsterFigures.RegisterTemplates();
        PetFigures.RegisterTemplates();
        CreatureArt.RegisterPainter();
        Portraits.Register();
    }
}

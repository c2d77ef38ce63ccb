namespace GloamHold.Game;

// Equipment, cosmetics and artifact steps of the stat pipeline.
public partial class Unit
{
    public void AddWeaponStat() { }
    public void AddWeaponSetEffect() { }
    public void AddSkinStat() { }
    public void AddArtifactHome() { }
    public void AddArtifactStatOnly() { }
    public void AddArtifactStat1() { }
    public void AddArtifactSet() { }
}

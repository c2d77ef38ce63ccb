/*
 * Passes a tile's name from the floor screen to the stage manager and plays the click sound, using
 * managers looked up by object name.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The floor screen's tap receiver: a tile button hands its own name to the run controller.</summary>
public partial class Map_Cntr : Behaviour
{
    public GameObject? Canvas_Map;
    public Stage_Manager_Cntr? STMC;
    public Sound_Manager_Cntr? SOMC;

    protected override void Awake()
    {
        Canvas_Map = GameObject.Find("Canvas_Map");
        STMC = GameObject.Find("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();
        SOMC = GameObject.Find("Sound_Manager")?.GetComponent<Sound_Manager_Cntr>();
    }

    /// <summary>
    /// Looks again for managers Awake did not find; one still missing is skipped without stopping
    /// the other call.
    /// </summary>
    public void TileClick(string TileNo)
    {
        STMC ??= GameObject.Find("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();
        SOMC ??= GameObject.Find("Sound_Manager")?.GetComponent<Sound_Manager_Cntr>();
        STMC?.TileClick(TileNo);
        SOMC?.CallClipByName("Button_Click_1");
    }
}

using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The object kept across scene loads; gives a button the means to quit.</summary>
public class Common_Manager_Cntr : Behaviour
{
    public void GetOut() => App.Quit();
}

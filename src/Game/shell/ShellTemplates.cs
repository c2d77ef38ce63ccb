using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The shell's object templates: the alarm toast and the effect-sound player.</summary>
public static class ShellTemplates
{
    public static void Register()
    {
        Templates.Register(System_Manager_Cntr.AlarmTemplatePath, p =>
        {
            var t = GameObject.CreateTemplate("Alarm");
            t.transform.sizeDelta = new Vector2(600f, 44f);
            var bg = new GameObject("In_Background", t.transform);
            bg.transform.sizeDelta = new Vector2(600f, 44f);
            bg.AddComponent<Image>().raycastTarget = false;
            var txt = new GameObject("Txt", t.transform);
            txt.transform.sizeDelta = new Vector2(600f, 44f);
            var tx = txt.AddComponent<Text>();
            tx.raycastTarget = false;
            tx.fontSize = 22;
            return t;
        });
        Templates.Register(Sound_Manager_Cntr.PlayerTemplatePath, p =>
        {
            var t = GameObject.CreateTemplate("Sound_Common_Prefab");
            t.AddComponent<AudioSource>();
            return t;
        });
    }
}

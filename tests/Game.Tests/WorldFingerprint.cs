/*
 * Turns the current game state into one SHA-256 hex string, so two runs can be compared with a
 * single equality check. Of writes the sorted store entries, the clock and each loaded scene into
 * a text buffer, and Walk adds every object of a scene's tree, parents before children. The text
 * is then hashed, so a difference shows that something changed but not what. It reads the static
 * store, clock and scenes, so call it while the world to be compared is still loaded.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A hash of everything a player could tell two games apart by: the whole store, every
/// loaded object (name, shown or not, placement, widgets and what they show) and the clock.</summary>
internal static class WorldFingerprint
{
    public static string Of()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        // Sorting by ordinal key keeps the order in which entries were written, and the machine's
        // culture, out of the hash.
        foreach (var (key, value) in PrefEntries.Export(Prefs.Store).OrderBy(e => e.Key, StringComparer.Ordinal))
            sb.Append(key).Append('=').Append(value.ToString()).Append('\n');
        // The round-trip format keeps even the smallest difference in the clock visible, and the
        // invariant culture fixes the decimal sign.
        sb.Append("frame ").Append(Time.frameCount).Append(' ').Append(Time.time.ToString("R", inv)).Append(' ')
          .Append(Time.timeScale.ToString("R", inv)).Append('\n');
        foreach (var scene in SceneManager.GetLoadedScenes())
        {
            sb.Append("scene ").Append(scene.name).Append('\n');
            // Destroyed roots may still be listed, so they are skipped.
            foreach (var root in scene.GetRootGameObjects())
                if (root.IsAlive) Walk(root.transform, 0, sb);
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())));
    }

    private static void Walk(Transform t, int depth, StringBuilder sb)
    {
        var go = t.gameObject;
        // The indent records the depth, so moving an object to another level changes the hash even
        // if nothing else does.
        sb.Append(' ', depth).Append(go.name).Append(go.activeSelf ? " on " : " off ")
          .Append(t.localPosition).Append(t.localScale).Append(t.sizeDelta).Append(t.sortingOrder);
        foreach (var c in go.Components)
        {
            sb.Append(" [").Append(c.GetType().Name);
            if (c is Behaviour b) sb.Append(b.enabled ? "" : " disabled");
            // A component without a case here still counts through its type name and, for a
            // Behaviour, its enabled state.
            switch (c)
            {
                case Text x: sb.Append(' ').Append(x.text).Append(' ').Append(x.color); break;
                case Image x: sb.Append(' ').Append(x.color).Append(' ').Append(x.fillAmount).Append(' ').Append(x.sprite?.path); break;
                case Button x: sb.Append(' ').Append(x.interactable); break;
                case InputField x: sb.Append(' ').Append(x.text).Append(' ').Append(x.isFocused); break;
                case Slider x: sb.Append(' ').Append(x.value); break;
                case CanvasGroup x: sb.Append(' ').Append(x.alpha).Append(x.interactable).Append(x.blocksRaycasts); break;
                case AudioSource x: sb.Append(' ').Append(x.isPlaying).Append(x.volume); break;
            }
            sb.Append(']');
        }
        sb.Append('\n');
        foreach (var ch in t.Children) Walk(ch, depth + 1, sb);
    }
}

/*
 * Loads the Title, Home and Stage scenes in turn and checks the path list from ScenePaths.For
 * against the objects present. Resolve turns a path into an object, and the theory collects
 * mismatches in one list so that a single run reports them together. The last test goes the other
 * way: it takes popups already held by the Stage scene's SMC and requires their paths to be in the
 * list.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Every path a manager looks up in its scene is there, so no lookup silently answers nothing.</summary>
[Collection("Global")]
public class ScenePathContractTests
{
    private static GameObject? Resolve(string path)
    {
        int cut = path.IndexOf('/');
        string first = cut < 0 ? path : path[..cut];
        // Objects kept across scene loads are found among the shown objects.
        var root = SceneFind.Any(first) ?? GameObject.Find(first);
        // Without a slash the root is the answer; going on with cut at -1 would search below the
        // root for its own name.
        if (root == null || cut < 0) return root;
        // For "Canvas_System/Popup_Tip" cut is 13, so "Popup_Tip" is searched from the root's
        // transform.
        return root.transform.Find(path[(cut + 1)..])?.gameObject;
    }

    [Theory]
    [InlineData("Title")]
    [InlineData("Home")]
    [InlineData("Stage")]
    public void EveryLookedUpPathExistsAndEveryManagerObjectCarriesItsManager(string scene)
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load(scene);
        var missing = new List<string>();
        foreach (var (owner, p) in ScenePaths.For(scene))
        {
            if (Resolve("Manager/" + owner) == null) missing.Add(owner + " itself");
            var o = Resolve(p.Path);
            if (p.Manager == null)
            {
                if (o == null) missing.Add(owner + ": " + p.Path);
            }
            else if (o != null && !o.Components.Any(c => p.Manager.IsInstanceOfType(c)))
                missing.Add(owner + ": " + p.Path + " without " + p.Manager.Name);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void TheRegistryNamesTheScreensTheManagersFind()
    {
        // The registry and the managers' own lookups agree: what the popup service holds is listed.
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        var listed = ScenePaths.For("Stage").Select(e => e.Path.Path).ToHashSet();
        var smc = w.SMC;
        foreach (var popup in new[] { smc.Popup_Message, smc.Popup_Confirm, smc.Popup_Img_Confirm, smc.Popup_Img_Message, smc.Popup_Title,
                     smc.Popup_Input, smc.Popup_Notice, smc.Popup_WordDesc, smc.Popup_Tip, smc.Popup_Alarm, smc.Popup_RuneArti,
                     smc.Popup_PrevNextArti, smc.Popup_Btn_Favorite, smc.Popup_SkillUpgrade })
        {
            // Null is ruled out first because the next check reads the popup's name.
            Assert.NotNull(popup);
            Assert.Contains("Canvas_System/" + popup!.name, listed);
        }
    }
}

using GloamHold.Engine;

namespace GloamHold.Desktop.Tests;

/// <summary>The command line's scripted input and timed run.</summary>
[Collection("Global")]
public class OptionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("--key-at-frame 5,Escape --tap-at-frame 3,10,-20 --pointer-at-frame 2,-30,40 --run-for 2.5 --seed -12", "")]
    [InlineData("--pointer-at-frame 2,5", "--pointer-at-frame needs N,X,Y")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--key-at-frame 5", "--key-at-frame needs N,KEY")]
    [InlineData("--key-at-frame 0,Escape", "--key-at-frame needs N,KEY")]
    [InlineData("--key-at-frame 5,Nope", "--key-at-frame needs N,KEY")]
    [InlineData("--key-at-frame 5,3", "--key-at-frame needs N,KEY")]
    [InlineData("--run-for 0", "--run-for needs a number of seconds")]
    [InlineData("--run-for soon", "--run-for needs a number of seconds")]
    public void ScriptedKeysAndTimedRunsAreCheckedWhenParsed(string line, string error)
    {
        var o = Options.Parse(line.Split(' '), out string why);
        if (error.Length > 0)
        {
            Assert.Null(o);
            Assert.StartsWith(error, why);
            return;
        }
        Assert.NotNull(o);
        Assert.Equal(2.5, o!.RunForSeconds);
        Assert.Equal(-12, o.Seed);
        Assert.Equal(5, o.Script.LastTick);
        // The script queues its input just before its step: the key on step 5 is down during step 5 only.
        var downAt = new List<int>();
        for (int step = 1; step <= 6; step++)
        {
            o.Script.Apply(step);
            GameLoop.Tick();
            if (Input.GetKeyDown(KeyCode.Escape)) downAt.Add(Time.frameCount);
        }
        Assert.Equal(new[] { 5 }, downAt);
        Assert.Equal(new System.Numerics.Vector2(10, -20), Input.mousePosition);
    }
}

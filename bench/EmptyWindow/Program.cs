using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace GloamHold.Bench.EmptyWindow;

/// <summary>
/// A 1280 x 720 window that clears to one colour, prints the milliseconds from process start to its first
/// presented frame in the same words as the game's --startup-time, and exits.
/// </summary>
public sealed class EmptyGame : Game
{
    private readonly GraphicsDeviceManager _gdm;
    private bool _reported;

    public EmptyGame()
    {
        _gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        Window.Title = "empty window";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(16, 16, 24));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_reported) return;
        _reported = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"startup: first frame presented {ms:0} ms after process start"));
        Exit();
    }

    public static void Main()
    {
        using var game = new EmptyGame();
        game.Run();
    }
}

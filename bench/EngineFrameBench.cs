using System.Collections;
using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game;

namespace GloamHold.Bench;

/// <summary>
/// One headless engine frame with 2,000 live objects (each with an updating component),
/// 200 pending timers and 100 running timed sequences; then the same with 5,200 pending timers.
/// Target: under 1 ms each.
/// </summary>
public sealed class EngineFrameBench : IBenchmark
{
    public string Name => "engine-frame";

    private sealed class Mover : Behaviour
    {
        public float Speed = 1f;

        protected override void Update()
        {
            var p = transform.localPosition;
            transform.localPosition = p with { X = p.X + Speed * Time.deltaTime };
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public void Tick() => Ticks++;

        /// <summary>Fires and re-arms itself, so the pending count stays the same.</summary>
        public void Once()
        {
            Ticks++;
            Invoke(nameof(Once), 0.25f);
        }

        public IEnumerator IE_Wait(float seconds)
        {
            while (true) yield return Wait(seconds);
        }

        public IEnumerator IE_Frames()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator IE_While()
        {
            while (true) yield return WaitWhile(() => Time.frameCount % 3 != 0);
        }
    }

    public void Run()
    {
        using var host = new GameServices().StartHeadless();
        var root = new GameObject("World");
        var tickers = new List<Ticker>();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("Unit_" + i, i % 50 == 0 ? root.transform : root.transform.GetChild(root.transform.childCount - 1));
            go.transform.localPosition = new Vector3(i % 40, i / 40, 0);
            go.AddComponent<Mover>().Speed = 1 + i % 5;
            if (i % 20 == 0) tickers.Add(go.AddComponent<Ticker>());
        }
        // 200 pending timers: 100 repeating, 100 one-shot that re-arm themselves.
        for (int i = 0; i < 200; i++)
        {
            var t = tickers[i % tickers.Count];
            if (i % 2 == 0) t.InvokeRepeating(nameof(Ticker.Tick), 0.1f + i * 0.001f, 0.2f);
            else t.Invoke(nameof(Ticker.Once), 0.05f + i * 0.001f);
        }
        // 100 sequences: timed waits, one-frame waits and condition waits.
        for (int i = 0; i < 100; i++)
        {
            var t = tickers[i % tickers.Count];
            switch (i % 3)
            {
                case 0: t.StartSequence(nameof(Ticker.IE_Wait), 0.1f + i * 0.002f); break;
                case 1: t.StartSequence(nameof(Ticker.IE_Frames)); break;
                default: t.StartSequence(nameof(Ticker.IE_While)); break;
            }
        }
        host.Frames(2);
        Console.WriteLine($"objects 2001, timers pending {GameLoop.PendingTimers}, sequences running {GameLoop.RunningSequences}");
        Timing.Measure("engine frame", 2000, () => GameLoop.Frame(GameLoop.DefaultStep), 1.0);
        Console.WriteLine($"after: timers pending {GameLoop.PendingTimers}, sequences running {GameLoop.RunningSequences}");

        // A crowded clock: 5,000 more timers that re-arm as they fire, about 300 firing per frame.
        for (int i = 0; i < 5000; i++) tickers[i % tickers.Count].Invoke(nameof(Ticker.Once), i * 0.00005f);
        host.Frames(2);
        Console.WriteLine($"crowded: timers pending {GameLoop.PendingTimers}");
        Timing.Measure("engine frame, 5,200 timers", 2000, () => GameLoop.Frame(GameLoop.DefaultStep), 1.0);
    }
}

/*
 * Drives the audio side of the engine without a real device: clips are fetched through AudioClips
 * or Resources, played by AudioSource components, and moved along by advancing a HeadlessHost. The
 * clip cache, asset root, backend and master volume are static, so AudioTests resets them before
 * and after each test, and a test that sets other roots puts them back itself. Clips come from a
 * registered object, a WAV file under the root or the synthesiser, in tests that write their own
 * temporary folders. Device calls are checked through a recording backend that can also be told to
 * fail.
 */
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the clip
/// cache, the backend and Time are static and a parallel test would change them mid-run.
/// </summary>
[Collection("Global")]
public class AudioTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is up before the audio
    /// state is reset. xUnit builds a new instance per test, which gives each one its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Starts from an empty cache, no asset root and full volume, so a clip asked for by name is a
    /// placeholder and the expected volumes can be worked out from 1.
    /// </summary>
    public AudioTests()
    {
        AudioClips.Clear();
        AudioClips.AssetRoot = null;
        Sound.Use(new SilentAudioBackend());
        Sound.MasterVolume = 1f;
    }

    /// <summary>
    /// Undoes what a test may have left behind, such as a throwing backend or a root whose folder
    /// is already deleted, before the host goes and the next class of the collection runs.
    /// </summary>
    public void Dispose()
    {
        Sound.Use(new SilentAudioBackend());
        Sound.MasterVolume = 1f;
        AudioClips.Clear();
        AudioClips.AssetRoot = null;
        _host.Dispose();
    }

    /// <summary>
    /// Gives a source on its own object, with its clip set but not yet started. The source keeps
    /// its starting volume of 1, which the fade tests count on.
    /// </summary>
    private static AudioSource NewSource(string clipName, bool loop = false)
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = AudioClips.Get(clipName);
        s.loop = loop;
        return s;
    }

    /// <summary>Records what the engine asks of a device.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// One line per device call, in order. Numbers are cut to two decimals, so a product such
        /// as 0.8 * 0.5 reads as 0.4 whatever its float rounding.
        /// </summary>
        public readonly List<string> Calls = new();
        public bool Throw;
        public string Name => "recording";
        public void Start(AudioVoice v, float offset, float volume) { Check(); Calls.Add($"start {v.Clip.name} {offset:0.##} {volume:0.##}"); }
        public void SetVolume(AudioVoice v, float volume) { Check(); Calls.Add($"volume {volume:0.##}"); }
        public void Pause(AudioVoice v) { Check(); Calls.Add("pause"); }
        public void Resume(AudioVoice v) { Check(); Calls.Add("resume"); }
        public void Stop(AudioVoice v) { Check(); Calls.Add("stop"); }
        public void Update() { }
        /// <summary>
        /// Runs before the call is noted, so a failing call leaves no line. Update does not go
        /// through it and never throws.
        /// </summary>
        private void Check() { if (Throw) throw new InvalidOperationException("device lost"); }
    }

    // ---- clips ----

    [Fact]
    public void ClipsAreFoundByNameOrSoundPathAndSynthesisedTheSameEveryTime()
    {
        // The bare name and the name under "Sound/" lead to one cached object, hence Same and not
        // just Equal.
        var a = AudioClips.Get("Coin_Get");
        Assert.NotNull(a);
        Assert.Same(a, AudioClips.Get("Sound/Coin_Get"));
        Assert.True(a!.IsPlaceholder);
        Assert.Equal(a.samples, a.Data.Length);
        Assert.Equal(a.samples / (float)a.frequency, a.length, 4);
        // Guards against a silent clip: at least one sample must be clearly above zero, while the
        // next check keeps the whole wave within -1 to 1.
        Assert.Contains(a.Data, x => MathF.Abs(x) > 0.05f);
        Assert.All(a.Data, x => Assert.InRange(x, -1f, 1f));

        // Emptying the cache forces a second synthesis. A new object with equal samples shows the
        // sound depends on the name and not on chance or on earlier calls.
        AudioClips.Clear();
        var b = AudioClips.Get("Coin_Get")!;
        Assert.NotSame(a, b);
        Assert.Equal(a.Data, b.Data);
        Assert.NotEqual(a.Data, AudioClips.Get("Coin_Drop")!.Data);
    }

    /// <summary>
    /// The family is read from the words in the name, with or without folders before it. "Wind"
    /// holds none of the words of the other rows and comes out as a Blip.
    /// </summary>
    [Theory]
    [InlineData("Button_Click", ClipFamily.Button)]
    [InlineData("Sound/UI/Popup_Open", ClipFamily.Button)]
    [InlineData("Coin_Get", ClipFamily.Coin)]
    [InlineData("Hit_Sword_01", ClipFamily.Hit)]
    [InlineData("Skill_Heal", ClipFamily.Magic)]
    [InlineData("BGM_Home", ClipFamily.Music)]
    [InlineData("Wind", ClipFamily.Blip)]
    public void PlaceholderFamilyComesFromTheName(string name, ClipFamily family)
    {
        Assert.Equal(family, ClipSynth.FamilyOf(name));
        var clip = AudioClips.Get(name)!;
        if (family == ClipFamily.Music) Assert.True(clip.length >= 4f, "music loops last seconds");
        else Assert.InRange(clip.length, 0.05f, 1f);
    }

    /// <summary>
    /// A refused path gives null, unlike a well-formed name without a file, which gives a
    /// placeholder. The rows cover parent steps, a leading slash, a backslash and an empty path,
    /// and playing by path must refuse them as well.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Sound/../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("Sound\\Hit")]
    [InlineData("")]
    public void PathsThatLeaveTheAssetRootAreRefused(string path)
    {
        Assert.Null(AudioClips.Get(path));
        Assert.Null(Sound.PlayOneShot(path));
    }

    [Fact]
    public void RegisteredClipsAndFilesUnderTheAssetRootWinOverPlaceholders()
    {
        // Registered under its bare name, yet found with the folder in front. The same object must
        // come back, not a synthesised clip of that name.
        var own = new AudioClip("Jingle", new float[100], 1000);
        AudioClips.Register(own);
        Assert.Same(own, AudioClips.Get("Sound/Jingle"));

        // The random part of the folder name keeps runs at the same time from sharing files.
        string root = Path.Combine(Path.GetTempPath(), "gh-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        try
        {
            // Samples are divided by 32768 on reading: 16384 becomes 0.5, -16384 becomes -0.5, and
            // 32767 stays just under 1.
            File.WriteAllBytes(Path.Combine(root, "Sound", "Door.wav"), Wav16(8000, new short[] { 0, 16384, -16384, 32767 }));
            // Three bytes are too few for a WAV header. Reading this must end in a placeholder,
            // neither an exception nor null.
            File.WriteAllBytes(Path.Combine(root, "Sound", "Broken.wav"), new byte[] { 1, 2, 3 });
            AudioClips.AssetRoot = root;
            var door = AudioClips.Get("Sound/Door")!;
            Assert.False(door.IsPlaceholder);
            Assert.Equal(8000, door.frequency);
            Assert.Equal(new[] { 0f, 0.5f, -0.5f, 32767 / 32768f }, door.Data);
            Assert.True(AudioClips.Get("Broken")!.IsPlaceholder);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void ARefusedSoundPathIsLoggedCleanedSoItCannotForgeLogLines()
    {
        // Earlier tests may have logged refusals too; clearing first lets Assert.Single count just
        // the one from this call.
        Log.ClearRecent();
        Assert.Null(AudioClips.Get("../x\nERROR forged line"));
        var line = Assert.Single(Log.Lines, l => l.Contains("sound path refused", StringComparison.Ordinal));
        // The asked path holds a line break. Logged as it came, it would put a second line into
        // the log that looks like an entry of its own, so the break must be gone from the entry
        // and no entry may begin with the forged text.
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ERROR forged", StringComparison.Ordinal));
    }

    [Fact]
    public void ASoundFileLinkingOutOfTheAssetRootIsRefusedAsTheResourceLoaderRefusesIt()
    {
        string root = Path.Combine(Path.GetTempPath(), "gh-audio-" + Guid.NewGuid().ToString("N"));
        string outside = Path.Combine(Path.GetTempPath(), "gh-audio-out-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllBytes(Path.Combine(outside, "Secret.wav"), Wav16(8000, new short[] { 1, 2, 3, 4 }));
            // Two ways out of the root: a linked file, and a linked folder with a plain file in
            // it. The second is found only if the folders on the way are resolved too, not just
            // the last name.
            File.CreateSymbolicLink(Path.Combine(root, "Sound", "Door.wav"), Path.Combine(outside, "Secret.wav"));
            Directory.CreateSymbolicLink(Path.Combine(root, "Sound", "Out"), outside);
            File.WriteAllBytes(Path.Combine(root, "Sound", "Own.wav"), Wav16(8000, new short[] { 5, 6 }));
            AudioClips.AssetRoot = root;
            Log.ClearRecent();
            // The path text itself is well formed, so the answer is a placeholder and not null;
            // only the file behind the link is passed over. Own.wav shows that ordinary files
            // beside the links still load.
            Assert.True(AudioClips.Get("Sound/Door")!.IsPlaceholder);
            Assert.True(AudioClips.Get("Sound/Out/Secret")!.IsPlaceholder);
            Assert.False(AudioClips.Get("Sound/Own")!.IsPlaceholder);
            // One log line for each of the two linked paths, and none for Own.wav.
            Assert.Equal(2, Log.Lines.Count(l => l.Contains("links out of the asset root", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(root, true);
            Directory.Delete(outside, true);
        }
    }

    /// <summary>
    /// Builds a mono 16-bit PCM file in memory: a 44-byte header, then two bytes a sample. Four
    /// samples give 52 bytes.
    /// </summary>
    private static byte[] Wav16(int rate, short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals go out as raw bytes, where a string would get a length in front. The
        // size field counts what follows the first 8 bytes, so it is 36 plus the sample bytes.
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        // Format 1 is PCM, followed by one channel. The byte rate is twice the sample rate because
        // a mono 16-bit frame takes two bytes.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write(s);
        return ms.ToArray();
    }

    // ---- playing ----

    [Fact]
    public void AClipPlayedOnceEndsAfterItsLengthWhileALoopGoesOn()
    {
        // Both sources share one clip, so the loop flag is the only difference. The steps add up
        // to 0.5, 1.1 and 3.1 clip lengths: the single play ends in the second, and the loop has
        // wrapped several times by the third.
        var once = NewSource("Hit_Sword");
        var looped = NewSource("Hit_Sword", loop: true);
        float len = once.clipLength;
        once.Play();
        looped.Play();
        _host.Advance(len * 0.5);
        Assert.True(once.isPlaying);
        Assert.InRange(once.time, len * 0.4f, len * 0.6f);
        _host.Advance(len * 0.6);
        Assert.False(once.isPlaying);
        Assert.Equal(0f, once.time);
        _host.Advance(len * 2);
        Assert.True(looped.isPlaying);
        Assert.InRange(looped.time, 0f, len);
        // The finished sound has given its voice back; the one left is the loop's.
        Assert.Equal(1, Sound.VoiceCount);
    }

    /// <summary>
    /// With the time scale at zero game time stands still, so the sound can end only if its
    /// position follows real time. The extra 0.1 s covers the rounding to whole steps.
    /// </summary>
    [Fact]
    public void PlayPositionsRunInRealTimeEvenWhenTheGameIsPaused()
    {
        var s = NewSource("Skill_Heal");
        Time.timeScale = 0f;
        s.Play();
        _host.Advance(s.clipLength + 0.1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndStopDisableOrDestroyEndTheSound()
    {
        var s = NewSource("BGM_Title", loop: true);
        s.Play();
        _host.Advance(0.5);
        s.Pause();
        // About 0.5 s in. The second spent paused must not count: after UnPause and 0.25 s more,
        // the position is near 0.75 and not 1.75.
        float at = s.time;
        _host.Advance(1.0);
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        Assert.Equal(at, s.time);
        s.UnPause();
        _host.Advance(0.25);
        Assert.InRange(s.time, at + 0.2f, at + 0.3f);

        // Deactivating ends the sound at once, without a frame in between. Showing the object
        // again is followed by a fresh Play, and the count of two is that voice plus the one-shot,
        // so nothing of the first play lingers.
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        s.Play();
        s.PlayOneShot("Coin_Get");
        Assert.Equal(2, Sound.VoiceCount);
        // Destroy takes effect at the end of the frame, so a frame has to run before the voices
        // are counted.
        GameObject.Destroy(s.gameObject);
        _host.Frame();
        Assert.Equal(0, Sound.VoiceCount);
    }

    /// <summary>
    /// Hiding the object before the component is added holds back its waking, which leaves time to
    /// set the clip and playOnAwake. Play on the hidden source does nothing; showing it then starts
    /// the sound without another Play.
    /// </summary>
    [Fact]
    public void PlayOnAwakeStartsWhenEnabledAndInactiveSourcesStaySilent()
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = AudioClips.Get("BGM_Home");
        s.playOnAwake = true;
        s.Play();
        Assert.False(s.isPlaying);
        go.SetActive(true);
        Assert.True(s.isPlaying);
    }

    // ---- fades ----

    [Fact]
    public void AFadeRampsTheVolumeAndLandsExactlyOnItsTarget()
    {
        // From 1 to 0.2 over one second: halfway the volume is 1 - 0.8 * 0.5 = 0.6. After 1.1 s it
        // must equal the target exactly, not come near it, and the extra half second shows the
        // callback does not run again.
        var s = NewSource("BGM_Home", loop: true);
        s.Play();
        int done = 0;
        s.FadeTo(0.2f, 1f, () => done++);
        _host.Advance(0.5);
        Assert.InRange(s.volume, 0.55f, 0.65f);
        Assert.True(s.isFading);
        _host.Advance(0.6);
        Assert.Equal(0.2f, s.volume);
        Assert.Equal(1, done);
        Assert.False(s.isFading);
        _host.Advance(0.5);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// At time scale zero a plain fade stays where it began, while the unscaled one finishes its
    /// 0.5 s within the 0.6 s advanced.
    /// </summary>
    [Fact]
    public void FadesRunInGameTimeUnlessAskedForRealTime()
    {
        var game = NewSource("BGM_Home", loop: true);
        var real = NewSource("BGM_Stage", loop: true);
        game.Play();
        real.Play();
        Time.timeScale = 0f;
        game.FadeTo(0f, 0.5f);
        real.FadeTo(0f, 0.5f, unscaled: true);
        _host.Advance(0.6);
        Assert.Equal(1f, game.volume);
        Assert.Equal(0f, real.volume);
    }

    /// <summary>
    /// The volume goes back to 0.8 once the sound has stopped; otherwise the next Play on this
    /// source would be silent.
    /// </summary>
    [Fact]
    public void FadeOutStopsTheSoundAndPutsTheVolumeBack()
    {
        var s = NewSource("BGM_Home", loop: true);
        s.volume = 0.8f;
        s.Play();
        bool ended = false;
        s.FadeOut(0.3f, onDone: () => ended = true);
        _host.Advance(0.4);
        Assert.True(ended);
        Assert.False(s.isPlaying);
        Assert.Equal(0.8f, s.volume);
    }

    // ---- backends ----

    [Fact]
    public void TheSilentBackendIsTheDefaultAndABackendGetsFinalVolumes()
    {
        Assert.IsType<SilentAudioBackend>(Sound.Backend);
        var rec = new RecordingBackend();
        Sound.Use(rec);
        // Set before Play so that the start call carries it: 0.8 * 0.5 = 0.4, then 0.6 * 0.5 =
        // 0.3. The whole list is compared, so an extra or repeated device call fails the test too.
        Sound.MasterVolume = 0.5f;
        var s = NewSource("Button_Click");
        s.volume = 0.8f;
        s.Play();
        s.volume = 0.6f;
        s.Pause();
        s.UnPause();
        s.Stop();
        Assert.Equal(new[] { "start Button_Click 0 0.4", "volume 0.3", "pause", "resume", "stop" }, rec.Calls);
    }

    /// <summary>
    /// The exception from the device's Start must not reach the caller of Play. The engine swaps in
    /// the silent backend and keeps counting the position itself, so the source still plays and
    /// still ends on time.
    /// </summary>
    [Fact]
    public void AFailingDeviceFallsBackToSilenceAndTheGameGoesOn()
    {
        var rec = new RecordingBackend { Throw = true };
        Sound.Use(rec);
        var s = NewSource("Coin_Get");
        s.Play();
        Assert.IsType<SilentAudioBackend>(Sound.Backend);
        Assert.True(s.isPlaying);
        _host.Advance(s.clipLength + 0.1);
        Assert.False(s.isPlaying);
    }
    /// <summary>
    /// A clip being made (read or synthesised) on one thread, as a battle's music is made ahead, holds no other
    /// thread asking for a clip: the game's thread asking for another is answered while the first is still being made,
    /// and both threads asking for the same one get the one clip. The slow clip is a pipe under the asset root, whose
    /// reading waits until the test writes it.
    /// </summary>
    [Fact]
    public async Task AClipBeingMadeHoldsNoOneAskingForAnotherAndTwoAskingForOneGetOneClip()
    {
        string root = Path.Combine(Path.GetTempPath(), "gh-audio-" + Guid.NewGuid().ToString("N"));
        string pipe = Path.Combine(root, "Sound", "Slow.wav");
        Directory.CreateDirectory(Path.Combine(root, "Sound"));
        try
        {
            // A named pipe blocks its reader until someone writes, which holds the loader inside
            // its work for as long as the test likes. The mkfifo command exists on Unix-like
            // systems, so this test needs one.
            using (var mk = System.Diagnostics.Process.Start("mkfifo", new[] { pipe })) mk.WaitForExit();
            Assert.True(File.Exists(pipe));
            AudioClips.AssetRoot = root;
            var slow = Task.Run(() => AudioClips.Get("Sound/Slow"));
            // Opening the pipe for writing returns once the loader has opened it for reading: it is now inside the making.
            using (var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write))
            {
                var other = Task.Run(() => AudioClips.Get("Sound/Coin_Get"));
                // Held behind the one being made, this would not come before the pipe is written (a minute as the bound).
                Assert.NotNull(await other.WaitAsync(TimeSpan.FromSeconds(60)));
                // Proves the overlap: the other clip was answered while this one was still being
                // read.
                Assert.False(slow.IsCompleted);
                writer.Write(Wav16(8000, new short[] { 0, 16384 }));
            }
            // Closing the writer at the end of its block gives the reader its end of file. The
            // time limit turns a hang into a failure.
            Assert.Equal(new[] { 0f, 0.5f }, (await slow.WaitAsync(TimeSpan.FromSeconds(60)))!.Data);

            // Two threads making one synthesised clip at once keep one of them.
            var both = Enumerable.Range(0, 2).Select(_ => Task.Run(() => AudioClips.Get("Sound/BGM/Dungeon_4_Battle_2"))).ToArray();
            var made = await Task.WhenAll(both);
            // Whichever thread finishes first, both must hold the object that stays in the cache,
            // and a later call by the shorter name must get it too.
            Assert.Same(made[0], made[1]);
            Assert.Same(made[0], AudioClips.Get("BGM/Dungeon_4_Battle_2"));
        }
        finally
        {
            // The root is unset before its folder goes, so no later lookup searches a deleted
            // folder.
            AudioClips.AssetRoot = null;
            Directory.Delete(root, true);
        }
    }
}

/// <summary>
/// Volume tweens, and clips loaded by way of Resources. Dispose ends just the host here, so the
/// loading test puts the roots and the clip cache back in its own finally block.
/// </summary>
[Collection("Global")]
public class AudioTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void AVolumeTweenEndsOnItsTargetAndRunsItsCallback()
    {
        var s = new GameObject("speaker").AddComponent<AudioSource>();
        s.clip = AudioClips.Get("BGM_Home");
        s.loop = true;
        s.Play();
        bool done = false;
        s.VolumeTo(0.25f, 0.5f).OnComplete(() => done = true);
        _host.Advance(0.25);
        // Halfway from 1 to 0.25. The range is wide because it asks only that the tween is under
        // way, not which curve it follows.
        Assert.InRange(s.volume, 0.26f, 0.99f);
        _host.Advance(0.4);
        Assert.True(done);
        Assert.Equal(0.25f, s.volume);
        // Kill answers how many tweens it stopped. The new tween is stopped before it has run, and
        // the volume stays at 0.25 instead of jumping to the tween's target of 0.
        Assert.Equal(1, Tween.Kill(s.VolumeTo(0f, 1f)));
        Assert.Equal(0.25f, s.volume);
    }

    [Fact]
    public void ClipsLoadThroughResourcesAndRealWavFilesUnderTheAssetRootsWin()
    {
        string root = Path.Combine(Path.GetTempPath(), "gh-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Sound", "Effect"));
        try
        {
            // A 44-byte header and two silent mono samples of 16 bits, written field by field at
            // their offsets. The size at offset 4 is 36 + 4 = 40, and the byte rate is 11025 * 2 =
            // 22050.
            var wav = new byte[44 + 4];
            "RIFF"u8.CopyTo(wav); BitConverter.GetBytes(40).CopyTo(wav, 4); "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
            BitConverter.GetBytes(16).CopyTo(wav, 16); BitConverter.GetBytes((short)1).CopyTo(wav, 20);
            BitConverter.GetBytes((short)1).CopyTo(wav, 22); BitConverter.GetBytes(11025).CopyTo(wav, 24);
            BitConverter.GetBytes(22050).CopyTo(wav, 28); BitConverter.GetBytes((short)2).CopyTo(wav, 32);
            BitConverter.GetBytes((short)16).CopyTo(wav, 34); "data"u8.CopyTo(wav.AsSpan(36)); BitConverter.GetBytes(4).CopyTo(wav, 40);
            File.WriteAllBytes(Path.Combine(root, "Sound", "Effect", "Door.wav"), wav);
            Resources.SetAssetRoots(root);
            // Clips cached before the roots changed would be handed out again, so the cache is
            // emptied once the new root is set.
            AudioClips.Clear();
            var door = Resources.Load<AudioClip>("Sound/Effect/Door");
            Assert.NotNull(door);
            Assert.False(door!.IsPlaceholder);
            Assert.Equal(11025, door.frequency);
            // Resources and AudioClips share one cache: the same object comes back by either way,
            // with or without the "Sound/" folder.
            Assert.Same(door, AudioClips.Get("Effect/Door"));
            Assert.True(Resources.Load<AudioClip>("Sound/Effect/Window")!.IsPlaceholder);
            Assert.Null(Resources.Load<AudioClip>("Sound/../Door"));
        }
        finally
        {
            // The default roots return before the folder is deleted, and the cache is emptied so
            // that the test's Door does not outlive its file.
            Resources.UseDefaultRoots();
            AudioClips.Clear();
            Directory.Delete(root, true);
        }
    }

}

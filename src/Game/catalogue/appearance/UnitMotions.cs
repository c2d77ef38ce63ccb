/*
 * Keeps the character motions as compact text and turns a row into an animation when a figure
 * needs it. AddAll indexes the table by name and gives the skeleton data the names with a
 * callback; the callback runs Parse, which finds each bone in that same skeleton data and writes
 * the keys into one timeline per bone and channel. Because parsing waits for the first request, a
 * misspelt bone or channel shows up when that motion is asked for, not when the skeleton is built.
 */
using System.Globalization;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The character motions as keyframes. Each line is "bone channel time:value ..." with channel r
/// (degrees added to the setup angle; positive swings a hanging limb forward), t (x,y added to the
/// setup position) or s (x,y scale); lines are separated by ";". The figure faces +x.
/// </summary>
public static class UnitMotions
{
    /// <summary>
    /// Each line starts at time 0 and ends at its row's length; all rows but "die" also end on
    /// their starting values, so they can loop without a jump. Attacks open on stance values:
    /// "atk_sword" starts with upperArmA at 45, as "stand_battle_sworder" does. Angles add up along
    /// a limb, and a lowered hip needs bent legs: in "stand_battle_thief", thigh 50 and shin -70
    /// shorten two 0.55 segments from 1.10 to about 0.87, close to the hip's drop of 0.22, and foot
    /// 20 brings the sole level again.
    /// </summary>
    private static readonly (string name, float length, string keys)[] Table =
    {
        ("stand", 1.6f, "hip t 0:0,0 0.8:0,-0.025 1.6:0,0; body r 0:0 0.8:-1.5 1.6:0; head r 0:0 0.8:2 1.6:0; upperArmA r 0:6 0.8:9 1.6:6; upperArmB r 0:-6 0.8:-9 1.6:-6; lowerArmA r 0:8 1.6:8; lowerArmB r 0:8 1.6:8"),
        ("stand_battle_sworder", 1.0f, "hip t 0:0,-0.06 0.5:0,-0.1 1:0,-0.06; thighA r 0:25 1:25; shinA r 0:-25 1:-25; thighB r 0:-20 1:-20; shinB r 0:-15 1:-15; body r 0:-6 0.5:-8 1:-6; upperArmA r 0:45 0.5:50 1:45; lowerArmA r 0:55 1:55; upperArmB r 0:20 0.5:25 1:20; lowerArmB r 0:40 1:40"),
        ("stand_battle_hammer", 1.0f, "hip t 0:0,-0.1 0.5:0,-0.14 1:0,-0.1; thighA r 0:30 1:30; shinA r 0:-35 1:-35; thighB r 0:-25 1:-25; shinB r 0:-20 1:-20; body r 0:-10 1:-10; upperArmA r 0:70 0.5:75 1:70; lowerArmA r 0:40 1:40; upperArmB r 0:60 0.5:65 1:60; lowerArmB r 0:50 1:50"),
        ("stand_battle_thief", 0.8f, "hip t 0:0,-0.22 0.4:0,-0.26 0.8:0,-0.22; thighA r 0:50 0.8:50; shinA r 0:-70 0.8:-70; footA r 0:20 0.8:20; thighB r 0:-10 0.8:-10; shinB r 0:-50 0.8:-50; body r 0:-18 0.8:-18; head r 0:12 0.8:12; upperArmA r 0:35 0.4:40 0.8:35; lowerArmA r 0:70 0.8:70; upperArmB r 0:-25 0.8:-25; lowerArmB r 0:60 0.8:60"),
        ("stand_shaman", 2.0f, "root t 0:0,0.05 1:0,0.12 2:0,0.05; upperArmA r 0:30 1:38 2:30; lowerArmA r 0:30 1:20 2:30; upperArmB r 0:25 1:32 2:25; lowerArmB r 0:30 2:30; thighA r 0:10 2:10; shinA r 0:-20 2:-20; head r 0:3 1:-2 2:3"),
        ("stand_battle_greatsworder", 1.2f, "hip t 0:0,-0.08 0.6:0,-0.1 1.2:0,-0.08; thighA r 0:20 1.2:20; shinA r 0:-20 1.2:-20; thighB r 0:-20 1.2:-20; upperArmA r 0:150 0.6:155 1.2:150; lowerArmA r 0:-70 1.2:-70; upperArmB r 0:20 1.2:20; lowerArmB r 0:60 1.2:60; body r 0:4 1.2:4"),
        ("stand_greatsworder", 1.6f, "hip t 0:0,0 0.8:0,-0.03 1.6:0,0; upperArmA r 0:25 0.8:28 1.6:25; lowerArmA r 0:20 1.6:20; upperArmB r 0:-8 1.6:-8; thighA r 0:8 1.6:8; thighB r 0:-8 1.6:-8"),
        ("stand_spearer", 1.2f, "hip t 0:0,-0.05 0.6:0,-0.1 1.2:0,-0.05; thighA r 0:30 1.2:30; shinA r 0:-20 1.2:-20; thighB r 0:-25 1.2:-25; upperArmA r 0:75 0.6:70 1.2:75; lowerArmA r 0:10 1.2:10; upperArmB r 0:40 1.2:40; lowerArmB r 0:45 1.2:45; body r 0:-8 1.2:-8"),
        ("stand_battle_axer", 1.0f, "hip t 0:0,-0.08 0.5:0,-0.12 1:0,-0.08; thighA r 0:25 1:25; shinA r 0:-25 1:-25; thighB r 0:-22 1:-22; upperArmA r 0:35 0.5:42 1:35; lowerArmA r 0:60 1:60; upperArmB r 0:25 0.5:30 1:25; lowerArmB r 0:55 1:55; body r 0:-6 1:-6"),
        ("stand_whitemage", 1.8f, "hip t 0:0,0 0.9:0,0.03 1.8:0,0; upperArmA r 0:25 1.8:25; lowerArmA r 0:85 0.9:90 1.8:85; upperArmB r 0:30 1.8:30; lowerArmB r 0:80 0.9:85 1.8:80; head r 0:-6 0.9:-3 1.8:-6"),
        ("stand_blackmage", 1.4f, "hip t 0:0,0 0.7:0,-0.03 1.4:0,0; upperArmA r 0:95 0.7:105 1.4:95; lowerArmA r 0:30 0.7:20 1.4:30; upperArmB r 0:-10 1.4:-10; thighA r 0:12 1.4:12; thighB r 0:-10 1.4:-10; body r 0:5 1.4:5"),
        ("defense", 1.0f, "hip t 0:-0.05,-0.12 0.5:-0.05,-0.15 1:-0.05,-0.12; thighA r 0:35 1:35; shinA r 0:-35 1:-35; thighB r 0:-30 1:-30; shinB r 0:-10 1:-10; body r 0:6 1:6; upperArmA r 0:75 1:75; lowerArmA r 0:45 1:45; upperArmB r 0:35 1:35; lowerArmB r 0:50 1:50; head r 0:-5 1:-5"),
        ("defense_hit", 0.35f, "hip t 0:-0.05,-0.12 0.1:-0.25,-0.14 0.35:-0.05,-0.12; thighA r 0:35 0.35:35; shinA r 0:-35 0.35:-35; thighB r 0:-30 0.35:-30; body r 0:6 0.1:16 0.35:6; upperArmA r 0:75 0.1:88 0.35:75; lowerArmA r 0:45 0.35:45; upperArmB r 0:35 0.35:35; head r 0:-5 0.1:10 0.35:-5"),
        ("groggy", 2.0f, "hip t 0:0,-0.08 1:0.04,-0.1 2:0,-0.08; body r 0:-10 1:-16 2:-10; head r 0:-25 0.5:-15 1:-28 1.5:-15 2:-25; upperArmA r 0:-4 1:4 2:-4; upperArmB r 0:4 1:-4 2:4; thighA r 0:12 2:12; shinA r 0:-18 2:-18; thighB r 0:-6 2:-6"),
        ("hit", 0.35f, "hip t 0:0,0 0.08:-0.18,-0.03 0.35:0,0; body r 0:0 0.08:16 0.35:0; head r 0:0 0.08:18 0.35:0; upperArmA r 0:6 0.08:-30 0.35:6; upperArmB r 0:-6 0.08:-35 0.35:-6; lowerArmA r 0:8 0.08:30 0.35:8"),
        ("die", 0.9f, "root r 0:0 0.15:10 0.6:85 0.9:88; root t 0:0,0 0.6:-0.5,0.15 0.9:-0.5,0.1; head r 0:0 0.3:20 0.9:12; upperArmA r 0:6 0.6:120 0.9:110; upperArmB r 0:-6 0.6:100 0.9:95; thighA r 0:0 0.6:40 0.9:20; shinA r 0:0 0.6:-40 0.9:-10"),
        ("run", 0.5f, "hip t 0:0,-0.02 0.125:0,0.06 0.25:0,-0.02 0.375:0,0.06 0.5:0,-0.02; body r 0:-12 0.5:-12; head r 0:6 0.5:6; thighA r 0:45 0.25:-35 0.5:45; shinA r 0:-20 0.125:-70 0.25:-10 0.375:-30 0.5:-20; thighB r 0:-35 0.25:45 0.5:-35; shinB r 0:-10 0.125:-30 0.25:-20 0.375:-70 0.5:-10; upperArmA r 0:-40 0.25:45 0.5:-40; lowerArmA r 0:60 0.5:60; upperArmB r 0:45 0.25:-40 0.5:45; lowerArmB r 0:60 0.5:60"),
        ("atk_sword", 0.55f, "upperArmA r 0:45 0.15:170 0.28:20 0.55:45; lowerArmA r 0:55 0.15:20 0.28:0 0.55:55; body r 0:-6 0.15:10 0.28:-22 0.55:-6; hip t 0:0,-0.06 0.28:0.25,-0.12 0.55:0,-0.06; thighA r 0:25 0.28:45 0.55:25; shinA r 0:-25 0.28:-35 0.55:-25; thighB r 0:-20 0.28:-35 0.55:-20; head r 0:0 0.28:-8 0.55:0"),
        ("atk_sword_double", 0.8f, "upperArmA r 0:45 0.12:170 0.24:20 0.8:45; lowerArmA r 0:55 0.12:20 0.24:0 0.8:55; upperArmB r 0:20 0.3:165 0.45:15 0.8:20; lowerArmB r 0:40 0.3:15 0.45:0 0.8:40; body r 0:-6 0.24:-20 0.35:8 0.45:-22 0.8:-6; hip t 0:0,-0.06 0.24:0.2,-0.12 0.45:0.32,-0.12 0.8:0,-0.06; thighA r 0:25 0.45:45 0.8:25; thighB r 0:-20 0.45:-35 0.8:-20"),
        ("buff1", 0.7f, "upperArmA r 0:10 0.2:165 0.5:165 0.7:10; upperArmB r 0:-10 0.2:150 0.5:150 0.7:-10; lowerArmA r 0:10 0.2:0 0.7:10; lowerArmB r 0:10 0.2:0 0.7:10; hip t 0:0,0 0.2:0,0.12 0.5:0,0.12 0.7:0,0; head r 0:0 0.2:-12 0.5:-12 0.7:0; body r 0:0 0.2:6 0.7:0"),
        ("buff1_double", 1.0f, "upperArmA r 0:10 0.15:165 0.35:120 0.5:165 0.8:165 1:10; upperArmB r 0:-10 0.15:150 0.35:110 0.5:150 0.8:150 1:-10; hip t 0:0,0 0.15:0,0.12 0.35:0,0.02 0.5:0,0.14 0.8:0,0.14 1:0,0; head r 0:0 0.2:-12 0.8:-12 1:0"),
        ("buff2", 0.7f, "upperArmA r 0:10 0.2:95 0.5:95 0.7:10; lowerArmA r 0:10 0.2:-5 0.5:-5 0.7:10; upperArmB r 0:-10 0.2:-40 0.7:-10; body r 0:0 0.2:-12 0.5:-12 0.7:0; hip t 0:0,0 0.2:0.1,-0.05 0.5:0.1,-0.05 0.7:0,0; thighA r 0:0 0.2:25 0.7:0; thighB r 0:0 0.2:-20 0.7:0"),
        ("atk_towhand_axe1", 0.75f, "upperArmA r 0:35 0.25:175 0.4:15 0.75:35; upperArmB r 0:25 0.25:170 0.4:20 0.75:25; lowerArmA r 0:60 0.25:10 0.4:0 0.75:60; lowerArmB r 0:55 0.25:10 0.4:0 0.75:55; body r 0:-6 0.25:14 0.4:-30 0.75:-6; hip t 0:0,-0.08 0.25:-0.05,0 0.4:0.2,-0.2 0.75:0,-0.08; thighA r 0:25 0.4:50 0.75:25; shinA r 0:-25 0.4:-45 0.75:-25; thighB r 0:-22 0.4:-40 0.75:-22"),
        ("atk_towhand_axe2", 0.8f, "root s 0:1,1 0.2:-1,1 0.4:1,1 0.6:-1,1 0.8:1,1; upperArmA r 0:35 0.1:95 0.7:95 0.8:35; upperArmB r 0:25 0.1:90 0.7:90 0.8:25; lowerArmA r 0:60 0.1:5 0.7:5 0.8:60; hip t 0:0,-0.08 0.4:0.15,-0.12 0.8:0,-0.08; body r 0:-6 0.4:-12 0.8:-6"),
        ("atk_dagger1", 0.4f, "upperArmA r 0:35 0.12:-35 0.2:95 0.4:35; lowerArmA r 0:70 0.12:90 0.2:0 0.4:70; hip t 0:0,-0.22 0.2:0.35,-0.26 0.4:0,-0.22; body r 0:-18 0.2:-30 0.4:-18; thighA r 0:50 0.2:65 0.4:50; shinA r 0:-70 0.2:-60 0.4:-70; thighB r 0:-10 0.2:-30 0.4:-10"),
        ("atk_dagger2", 0.55f, "upperArmA r 0:35 0.1:-35 0.18:95 0.3:35 0.55:35; lowerArmA r 0:70 0.18:0 0.3:70 0.55:70; upperArmB r 0:-25 0.25:-35 0.35:95 0.55:-25; lowerArmB r 0:60 0.35:0 0.55:60; hip t 0:0,-0.22 0.18:0.25,-0.26 0.35:0.4,-0.26 0.55:0,-0.22; body r 0:-18 0.35:-30 0.55:-18"),
        ("atk_spear", 0.55f, "upperArmA r 0:75 0.18:55 0.28:92 0.55:75; lowerArmA r 0:10 0.18:60 0.28:-5 0.55:10; upperArmB r 0:40 0.18:20 0.28:80 0.55:40; lowerArmB r 0:45 0.28:10 0.55:45; hip t 0:0,-0.05 0.18:-0.15,-0.06 0.28:0.4,-0.12 0.55:0,-0.05; body r 0:-8 0.18:6 0.28:-20 0.55:-8; thighA r 0:30 0.28:50 0.55:30; thighB r 0:-25 0.28:-40 0.55:-25"),
        ("atk_bow", 0.7f, "upperArmA r 0:10 0.15:90 0.6:90 0.7:10; lowerArmA r 0:10 0.15:0 0.7:10; upperArmB r 0:-10 0.15:80 0.4:95 0.45:70 0.6:70 0.7:-10; lowerArmB r 0:10 0.15:60 0.4:130 0.45:40 0.7:10; body r 0:0 0.15:6 0.45:10 0.7:0; head r 0:0 0.15:-4 0.7:0; hip t 0:0,0 0.45:-0.06,0 0.7:0,0"),
        ("atk_gun", 0.4f, "upperArmA r 0:10 0.1:90 0.15:108 0.28:90 0.4:10; lowerArmA r 0:10 0.1:0 0.15:-8 0.28:0 0.4:10; upperArmB r 0:-10 0.1:80 0.15:95 0.28:80 0.4:-10; body r 0:0 0.15:8 0.4:0; hip t 0:0,0 0.15:-0.08,0 0.4:0,0"),
    };

    /// <summary>Every motion name of the character figures.</summary>
    public static IEnumerable<string> Names => Table.Select(t => t.name);

    /// <summary>
    /// Parses nothing itself. The callback holds on to this skeleton data and looks the bones up in
    /// it later, so the animations made belong to the skeleton they were registered with.
    /// </summary>
    internal static void AddAll(SkeletonData d)
    {
        var byName = new Dictionary<string, (float length, string keys)>(StringComparer.Ordinal);
        // Assigning by key means that a repeated name does not throw: the later row replaces the
        // earlier one here, while Names would still list both.
        foreach (var (name, length, keys) in Table) byName[name] = (length, keys);
        // The keys offered are the same ones the callback looks up, so every registered name has a
        // row; a name from elsewhere would throw in the dictionary lookup.
        d.AddAnimationSource(byName.Keys, name => Parse(d, name, byName[name].length, byName[name].keys));
    }

    /// <summary>Reads one motion written in the key notation above.</summary>
    public static FigureAnimation Parse(SkeletonData d, string name, float length, string keys)
    {
        // The length is taken as given and not checked against the keys, so a row whose last key
        // is moved needs its length changed as well.
        var anim = new FigureAnimation(name, length);
        // Trimming removes the space after each ";", and blank entries are dropped, so a trailing
        // ";" does no harm. Empty text gives an animation without timelines.
        foreach (var line in keys.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "hip t 0:0,-0.06 0.5:0,-0.1" splits into the bone, the channel and two keys. Spaces
            // separate the pieces, so a key must not contain one: "0, -0.06" would be torn in two.
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // An unknown bone stops the whole motion with an error naming both, where skipping the
            // line would leave a limb silently still.
            var bone = d.FindBone(parts[0]) ?? throw new ArgumentException($"motion {name}: no bone {parts[0]}");
            // Channel letters are case-sensitive. Scale is used by the root of "atk_towhand_axe2",
            // whose x swings between 1 and -1: that mirrors the figure back and forth and reads as
            // a spin.
            var channel = parts[1] switch { "r" => BoneChannel.Rotate, "t" => BoneChannel.Translate, "s" => BoneChannel.Scale, _ => throw new ArgumentException($"motion {name}: channel {parts[1]}") };
            // The timeline is tied to the bone's index, not its name, so the finished animation
            // fits only skeleton data with the same bone order.
            var tl = anim.Timeline(bone.index, channel);
            // Keys are added in the order written, with no sorting or check for repeated times, so
            // they should be listed by rising time as the table does.
            foreach (var k in parts.Skip(2))
            {
                // A key without a colon gives -1 here, and the slice on the next line then throws.
                int colon = k.IndexOf(':');
                // The invariant culture keeps "." as the decimal point on every machine; under a
                // culture that groups digits with ".", "0.8" could be read as 8.
                float t = float.Parse(k[..colon], CultureInfo.InvariantCulture);
                var v = k[(colon + 1)..].Split(',');
                float x = float.Parse(v[0], CultureInfo.InvariantCulture);
                // A missing second value means uniform scaling for "s", so "0.5:2" gives 2 and 2,
                // but zero for the other channels: the rotation key "0.8:-1.5" becomes time 0.8, x
                // -1.5, y 0. A translation written with one number therefore moves along x alone.
                // Values after the second are ignored.
                float y = v.Length > 1 ? float.Parse(v[1], CultureInfo.InvariantCulture) : (channel == BoneChannel.Scale ? x : 0f);
                tl.Key(t, x, y);
            }
        }
        return anim;
    }
}

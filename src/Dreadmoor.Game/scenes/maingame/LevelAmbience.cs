using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// The sound of each level's place, under an "Ambience" object of its root so it plays only while that level
/// does: night air in the street and the garden, the house's creaks, clock and fridge, the school's humming
/// lights and a drip in the washroom. All of it low, under the footsteps, the music and the stings; the
/// clock, the fridge, the drip and the far dog sit where they are and fade with distance.
/// </summary>
public static class LevelAmbience
{
    public const string GroupName = "Ambience";

    /// <summary>The place sounds of each level, by level number.</summary>
    public static IReadOnlyList<string> ClipsOf(int level) => level switch
    {
        1 or 5 => ["amb_night_wind", "amb_crickets", "amb_far_dog"],
        2 or 3 or 4 => ["amb_house", "amb_night_wind", "amb_clock", "amb_fridge"],
        _ => ["amb_school_hum", "amb_drip"],
    };

    public static void Build(GameSceneParts parts)
    {
        var listener = parts.Player.MainCamera.Get<AudioListener>();
        var w = parts.World;
        for (int level = 1; level <= parts.Levels.Length; level++)
        {
            var group = parts.Scene.Create(GroupName, parts.Levels[level - 1]);
            foreach (var clip in ClipsOf(level))
            {
                var (at, volume, reach) = Placing(clip, w, indoors: level is >= 2 and <= 4);
                Source(group, clip, at, volume, reach, parts.Manager, listener);
            }
        }
    }

    /// <summary>Where a place sound comes from (null: all around), how loud it is, and how far it carries.</summary>
    static (Vector3? at, float volume, float reach) Placing(string clip, BuiltWorld w, bool indoors) => clip switch
    {
        // Through the walls, the wind is only a breath.
        "amb_night_wind" => (null, indoors ? 0.05f : 0.2f, 0f),
        "amb_crickets" => (null, 0.1f, 0f),
        // Streets away to the south-east, beyond the road.
        "amb_far_dog" => (w.At(62, 56) + new Vector3(14f, 0f, 10f), 0.3f, 90f),
        "amb_house" => (null, 0.16f, 0f),
        // A wall clock in the hall, by the stairs' end of it.
        "amb_clock" => (w.At(33, 37) + new Vector3(0f, 2f, -0.4f), 0.35f, 16f),
        // The fridge in the kitchen's corner.
        "amb_fridge" => (w.At(17, 42) + new Vector3(0f, 1f, 0f), 0.18f, 9f),
        "amb_school_hum" => (null, 0.1f, 0f),
        // The washroom's basins, heard faintly down the corridor.
        "amb_drip" => (w.At(55, 14) + new Vector3(0f, 1f, 0f), 0.35f, 30f),
        _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, "no place for this sound"),
    };

    /// <summary>
    /// A place sound on its own object, faded by an <see cref="AmbientSound"/>: looping, or for a sound that is
    /// not a loop (the dog), played again after quiets of a few seconds to half a minute.
    /// </summary>
    public static AmbientSound Source(SceneObject parent, string clip, Vector3? at, float volume, float reach,
        ScriptManager? sc, AudioListener? listener, float fadeIn = 2f)
    {
        var o = parent.Scene.Create(clip, parent);
        if (at is { } p) o.Position = p;
        bool loop = Sounds.IsLoop(clip);
        o.Add(new AudioSource
        {
            clip = Sounds.Get(clip), loop = loop, volume = 0f,
            spatialBlend = at.HasValue ? 1f : 0f, maxDistance = at.HasValue ? reach : 25f,
        });
        var fade = new AmbientSound { sc = sc, listener = listener, volume = volume, fadeInSeconds = fadeIn };
        if (!loop) { fade.quietMin = 4f; fade.quietMax = 25f; }
        return o.Add(fade);
    }
}

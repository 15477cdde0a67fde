using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>Finding a script by type in a loaded scene, as the front end's scripts find their manager.</summary>
public static class SceneQuery
{
    public static T? FindScript<T>(Scene scene) where T : class
    {
        foreach (var o in scene.AllObjects())
        {
            var t = o.Get<T>();
            if (t != null) return t;
        }
        return null;
    }
}

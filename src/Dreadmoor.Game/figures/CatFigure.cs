using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Figures;

/// <summary>Dreadmoor's black cat: a low body, a round head with two ears and eyes that catch the light, a tail held up.</summary>
public static class CatFigure
{
    static readonly Material Fur = new("cat fur", new Color(0.06f, 0.055f, 0.07f));
    static readonly Material Eye = new("cat eye", new Color(0.75f, 0.85f, 0.2f)) { emission = new Color(0.7f, 0.85f, 0.15f) };

    /// <summary>The cat, facing +Z, feet on the floor at its origin; its <see cref="Animator"/>'s "run" sets it trotting.</summary>
    public static SceneObject Build(Scene scene, SceneObject parent, string name, Vector3 at)
    {
        var cat = scene.Create(name, parent, at);
        var body = scene.Create("CatBody", cat, new Vector3(0, 0.27f, 0));
        Box(body, "Torso", Vector3.Zero, new Vector3(0.2f, 0.18f, 0.46f), Fur);
        var head = scene.Create("CatHead", body, new Vector3(0, 0.12f, 0.27f));
        Part(head, "Skull", Shape.Sphere, Vector3.Zero, new Vector3(0.17f, 0.15f, 0.16f), Fur);
        foreach (float side in new[] { -1f, 1f })
        {
            var ear = Part(head, "Ear", Shape.Cone, new Vector3(side * 0.05f, 0.09f, -0.01f), new Vector3(0.06f, 0.08f, 0.04f), Fur);
            ear.LocalEulerAngles = new Vector3(0, 0, side * -12f);
            Part(head, "Eye", Shape.Sphere, new Vector3(side * 0.04f, 0.02f, 0.075f), new Vector3(0.035f, 0.03f, 0.02f), Eye);
        }
        var tail = scene.Create("CatTail", body, new Vector3(0, 0.06f, -0.22f));
        Box(tail, "TailFur", new Vector3(0, 0.13f, -0.04f), new Vector3(0.035f, 0.28f, 0.035f), Fur);
        tail.LocalEulerAngles = new Vector3(-25f, 0, 0);
        var legs = new SceneObject[4];
        int n = 0;
        foreach (float z in new[] { 0.17f, -0.17f })
            foreach (float x in new[] { -0.065f, 0.065f })
            {
                var hip = scene.Create("CatLeg", cat, new Vector3(x, 0.22f, z));
                Box(hip, "LegFur", new Vector3(0, -0.11f, 0), new Vector3(0.045f, 0.22f, 0.045f), Fur);
                legs[n++] = hip;
            }
        cat.Add(new Animator());
        cat.Add(new CatGait { body = body, tail = tail, legs = legs });
        return cat;
    }
}

/// <summary>Swings the cat's legs and bobs its body while "run" is on; at rest it sits still and flicks its tail.</summary>
public class CatGait : GameScript
{
    public SceneObject? body, tail;
    public SceneObject[] legs = [];
    float phase;

    public override void onLateTick()
    {
        bool running = gameObject.Get<Animator>()?.GetBool("run") == true;
        float t = (float)Engine.Time.time;
        if (running) phase += Time.deltaTime * 9f;
        for (int i = 0; i < legs.Length; i++)
        {
            // Diagonal pairs swing together, as a trot goes.
            float swing = running ? MathF.Sin(phase + ((i is 0 or 3) ? 0 : MathF.PI)) * 32f : 0f;
            legs[i].LocalEulerAngles = new Vector3(swing, 0, 0);
        }
        if (body != null) body.LocalPosition = new Vector3(0, 0.27f + (running ? MathF.Abs(MathF.Sin(phase)) * 0.025f : 0f), 0);
        if (tail != null) tail.LocalEulerAngles = new Vector3(-25f + (running ? 10f : 0f), MathF.Sin(t * (running ? 6f : 1.3f)) * 18f, 0);
    }
}

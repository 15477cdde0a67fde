using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// The phone's call screen, drawn over the play screen: who is on the line, how long the call has run, the
/// conversation as it is typed, and (for calls the player may cut short) a skip button.
/// </summary>
public sealed class CallScreen
{
    public const Key SkipKey = Key.X;

    static readonly Color Frame = new(0.03f, 0.03f, 0.04f, 0.97f);
    static readonly Color Glass = new(0.06f, 0.08f, 0.12f, 0.98f);
    static readonly Color Accent = new(0.35f, 0.75f, 0.45f);
    static readonly Color Bubble = new(0.12f, 0.15f, 0.22f, 0.95f);

    public required SceneObject Root { get; init; }
    public required Text Conversation { get; init; }
    public required Text PreviousLine { get; init; }
    public Button? Skip { get; init; }

    /// <summary>Builds a call screen under <paramref name="canvas"/>, hidden until its call brings it up.</summary>
    public static CallScreen Build(SceneObject canvas, string name, string caller, string number, bool withSkip)
    {
        // Right of the middle, clear of the minimap in the top right corner.
        var root = Widget(canvas, name, Center, V(190, 14), V(330, 600));
        // On a wide, low window (21:9) the phone is drawn smaller so it stays whole on the screen.
        root.Add(new FitHeight { height = 600f, margin = 2 * 14f + 16f });
        var frame = root.Add(new Image { color = Frame, roundness = 0.16f, outline = new Color(0.4f, 0.4f, 0.45f, 0.9f) });
        frame.raycastTarget = false;
        var glass = Panel(root, "Glass", Center, Vector2.Zero, V(306, 576), Glass, 0.14f);
        Label(glass, "Clock", "22:31", TopLeft, V(48, 22), V(80, 24), 16, TextAnchor.MiddleLeft, GameHud.Bone);
        Label(glass, "Signal", "||||", TopRight, V(-40, 22), V(60, 24), 14, TextAnchor.MiddleRight, GameHud.Bone);
        var avatar = Widget(glass, "Avatar", Top, V(0, 110), V(96, 96));
        avatar.Add(new Image { color = new Color(0.22f, 0.26f, 0.34f), roundness = 1f, raycastTarget = false });
        var icon = Widget(avatar, "Icon", Center, Vector2.Zero, V(52, 52));
        icon.Add(new Image { sprite = "phone", color = GameHud.Bone, raycastTarget = false });
        Label(glass, "Caller", caller, Top, V(0, 186), V(290, 40), 30, TextAnchor.MiddleCenter, Color.white);
        Label(glass, "Number", number, Top, V(0, 220), V(290, 24), 17, TextAnchor.MiddleCenter, new Color(0.7f, 0.72f, 0.78f));
        var timer = Label(glass, "CallTime", "00:00", Top, V(0, 248), V(290, 24), 18, TextAnchor.MiddleCenter, Accent);
        timer.gameObject.Add(new CallTimer { text = timer });

        var bubble = Panel(glass, "Bubble", Top, V(0, 370), V(276, 190), Bubble, 0.12f);
        var before = Label(bubble, "PreviousLineText", "", Top, V(0, 42), V(256, 72), 16, TextAnchor.MiddleCenter, new Color(0.6f, 0.62f, 0.68f));
        var line = Label(bubble, "ConversationText", "", Bottom, V(0, -52), V(256, 96), 20, TextAnchor.MiddleCenter, GameHud.Bone);

        Button? skip = null;
        if (withSkip)
        {
            skip = Button(glass, "CallSkipButton", "Skip", Bottom, V(0, -52), V(170, 56), null, SkipKey, GameHud.BloodRed, 24);
        }
        else
        {
            // The red hang-up disc of a call that cannot be cut short: shown, not pressed.
            var hangUp = Widget(glass, "HangUp", Bottom, V(0, -52), V(60, 60));
            hangUp.Add(new Image { color = GameHud.BloodRed, roundness = 1f, raycastTarget = false });
        }
        root.SetActive(false);
        return new CallScreen { Root = root, Conversation = line, PreviousLine = before, Skip = skip };
    }

    /// <summary>
    /// A phone held low in the player's view (a child of the view camera), its screen lit; it lights what is
    /// in front of the player a little. Hidden until a scene shows it.
    /// </summary>
    public static SceneObject PhoneInHand(SceneObject view, string name)
    {
        var phone = view.Scene.Create(name, view, new Vector3(-0.17f, -0.19f, 0.62f));
        phone.LocalEulerAngles = new Vector3(-58, 18, 0);
        PhoneBody(phone);
        HandUnder(phone);
        Shapes.Lamp(phone, "ScreenGlow", new Vector3(0, 0.12f, 0.02f), new Color(0.6f, 0.75f, 1f), 2.6f, 0.55f);
        phone.SetActive(false);
        return phone;
    }

    /// <summary>The hand a phone held up in the view lies in: palm under it, fingers round its edges, the sleeve going down out of the view.</summary>
    public static void HandUnder(SceneObject phone)
    {
        Shapes.Part(phone, "Palm", Shape.Sphere, new Vector3(0, -0.022f, -0.025f), new Vector3(0.1f, 0.04f, 0.13f), Skin);
        Shapes.Part(phone, "Thumb", Shape.Sphere, new Vector3(0.042f, 0.004f, -0.02f), new Vector3(0.025f, 0.022f, 0.07f), Skin);
        Shapes.Part(phone, "Fingers", Shape.Sphere, new Vector3(-0.042f, 0.002f, 0.005f), new Vector3(0.025f, 0.022f, 0.09f), Skin);
        Shapes.Box(phone, "Sleeve", new Vector3(0, -0.045f, -0.2f), new Vector3(0.085f, 0.085f, 0.26f), Sleeve);
    }

    static readonly Material Skin = new("hand", new Color(0.82f, 0.62f, 0.48f));
    static readonly Material Sleeve = new("sleeve", new Color(0.2f, 0.22f, 0.3f), "carpet");

    static readonly Material Case = new("phone case", new Color(0.05f, 0.05f, 0.06f), "metal");
    static readonly Material LitScreen = new("phone screen", new Color(0.12f, 0.18f, 0.3f)) { emission = new Color(0.16f, 0.27f, 0.45f) };

    /// <summary>A phone lying flat (screen up), its origin at its middle.</summary>
    public static void PhoneBody(SceneObject o)
    {
        Shapes.Box(o, "Case", Vector3.Zero, new Vector3(0.075f, 0.01f, 0.15f), Case);
        Shapes.Box(o, "Screen", new Vector3(0, 0.0055f, 0), new Vector3(0.066f, 0.002f, 0.136f), LitScreen);
    }
}

/// <summary>Scales its widget down (about its middle) when the canvas is lower than the widget needs.</summary>
public sealed class FitHeight : GameScript
{
    /// <summary>The widget's height and the room kept above and below it, in reference pixels.</summary>
    public float height, margin;

    public override void onLateTick()
    {
        if (height <= 0) return;
        float room = Engine.Ui.CanvasSpace(gameObject).size.Y - margin;
        float k = Math.Clamp(room / height, 0.5f, 1f);
        var want = new Vector3(k, k, 1f);
        if (transform.LocalScale != want) transform.LocalScale = want;
    }
}

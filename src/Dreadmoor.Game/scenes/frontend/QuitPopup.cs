using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Frontend;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>The quit confirmation and its back-key watcher, on a canvas of its own above the screen.</summary>
public static class QuitPopup
{
    /// <summary>Adds the pop-up (hidden) and a <see cref="QuitApp"/> to the scene; <paramref name="screen"/> is what it blocks while open.</summary>
    public static QuitApp Build(Scene scene, params SceneObject[] screen)
    {
        var canvas = UiBuild.Canvas(scene, "QuitCanvas", sortOrder: 50, fit: true);
        var quit = canvas.Add(new QuitApp());
        var popup = Fill(canvas, "ExitPopup");
        popup.Add(new Image { color = new Color(0, 0, 0, 0.72f) });
        popup.Add(new ModalBlock { blocks = screen });
        var card = FrontStyle.Frame(popup, "ExitCard", Center, V(0, 0), V(560, 280));
        Label(card, "ExitTitle", "LEAVE DREADMOOR?", Top, V(0, 58), V(500, 50), 36, TextAnchor.MiddleCenter, FrontStyle.Bone);
        Label(card, "ExitLine", "She will still be waiting when you come back.", Center, V(0, -8), V(480, 40), 21, TextAnchor.MiddleCenter, FrontStyle.Mist);
        Button(card, "ExitYes", "Quit", Bottom, V(-120, -60), V(200, 62), quit.ExitYes, Key.Y, FrontStyle.Blood, 26);
        Button(card, "ExitNo", "Stay", Bottom, V(120, -60), V(200, 62), quit.ExitNo, Key.N, FrontStyle.Moss, 26);
        popup.SetActive(false);
        quit.ExitPopup = popup;
        return quit;
    }
}

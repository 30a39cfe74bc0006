/*
 * Loads a small HUD from a scene file on disk and checks both its layout and its click bindings.
 * The JSON goes into a temporary folder, a ContentLibrary reads it into the fixture's world, and a
 * scripted press and release then goes through the button to a ClickRecorder. Positions are
 * compared in canvas units, while the pointer is given in screen pixels.
 */
using System.Numerics;
using Scoopline.Engine.Content;

namespace Scoopline.Engine.Tests.UI;

public sealed class UiSceneFileTests : IDisposable
{
    // Children's values first and the parent's in reverse order, as a hand-edited file may have them.
    private const string Hud = """
        {
          "format": 1,
          "objects": [
            {
              "name": "Canvas",
              "children": [
                {
                  "name": "Panel",
                  "children": [
                    {
                      "name": "Play",
                      "components": [
                        { "type": "RectTransform", "AnchoredPosition": [-10, -10], "Pivot": [1, 1], "AnchorMin": [1, 1], "AnchorMax": [1, 1], "SizeDelta": [50, 50] },
                        { "type": "Image" },
                        { "type": "Button", "OnClickBindings": [
                          { "Target": { "ref": "Game" }, "Method": "HitWith", "HasArgument": true, "IntArgument": 4 },
                          { "Target": { "ref": "Game" }, "Method": "Hit" }
                        ] }
                      ]
                    }
                  ],
                  "components": [
                    { "type": "RectTransform", "AnchoredPosition": [0, 40], "SizeDelta": [-80, 300], "Pivot": [0.5, 0], "AnchorMax": [1, 0], "AnchorMin": [0, 0] }
                  ]
                }
              ],
              "components": [ { "type": "Canvas" } ]
            },
            { "name": "Game", "components": [ { "type": "ClickRecorder" } ] }
          ]
        }
        """;

    /// <summary>
    /// A new name for each test instance keeps runs at the same time out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scoopline-ui-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test has to create it first.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASceneFileLaysOutAndBindsClicks()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Scenes"));
        File.WriteAllText(Path.Combine(_folder, "Scenes", "Hud.json"), Hud);
        // The canvas comes from the scene file, so ui.Canvas stays null and the helpers that
        // convert through it (Px, Hold, Tap) cannot be used here.
        using var ui = new UiFixture(540, 960, withCanvas: false);
        var library = new ContentLibrary(ui.World, _folder, typeof(ClickRecorder).Assembly);
        ui.World.Scenes.AddToBuild(library.Scene("Hud"));
        ui.World.Scenes.LoadScene(0);
        ui.Host.Step();
        Assert.Equal(0, ui.Log.ErrorCount);

        var play = ui.World.Find("Canvas/Panel/Play")!;
        var position = play.Transform.Position;
        // The panel is 1080 - 80 = 1000 wide around x 540, so it ends at 1040; it starts at y 40
        // and is 300 high, so its top is 340. The button's pivot is its top right corner, 10 in
        // from both: (1030, 330).
        Assert.Equal(new Vector2(1030, 330), new Vector2(position.X, position.Y));

        // The button's rect is 980..1030 x 280..330 canvas units: half that in pixels on a 540-wide screen.
        ui.Host.Script.Down(new Vector2(500, 150));
        ui.Host.Step();
        ui.Lift();
        // The order matters: the bindings run as listed in the file, and the first passes on its
        // IntArgument.
        Assert.Equal(["HitWith 4", "Hit"], ui.World.FindFirst<ClickRecorder>()!.Calls);
    }
}

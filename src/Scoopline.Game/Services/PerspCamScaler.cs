using System.Globalization;
using System.Numerics;
using Scoopline.Engine;
using Scoopline.Engine.Rendering;

namespace Scoopline.Game.Services;

/// <summary>
/// Fits a perspective camera to the screen once at start: its authored field of view is scaled by the screen's
/// height-to-width ratio (held within bounds) over the reference ratio, so a taller screen sees more.
/// </summary>
public sealed class PerspCamScaler : Component
{
    /// <summary>Reference screen size in pixels: x the width, y the height.</summary>
    public Vector2 baseSize;

    [NotAuthored]
    public Camera? cam;

    [NotAuthored]
    public float width;

    [NotAuthored]
    public float height;

    /// <summary>The authored vertical field of view in degrees.</summary>
    [NotAuthored]
    public float size0;

    public float maxRatio = 2.3f;

    public float minRatio = 1.8f;

    protected override void OnStart()
    {
        cam = GetComponent<Camera>();
        if (cam is null)
        {
            return;
        }

        size0 = cam.FieldOfView;
        width = World.Screen.Width;
        height = World.Screen.Height;
        if (width <= 0f || height <= 0f || baseSize.X <= 0f || baseSize.Y <= 0f)
        {
            // A ratio of an empty size is infinite or not a number: keep the authored view rather than break it.
            World.Log.Warning("Camera fit skipped: screen " + width.ToString(CultureInfo.InvariantCulture) + "x" +
                height.ToString(CultureInfo.InvariantCulture) + ", reference " + baseSize.ToString(null, CultureInfo.InvariantCulture));
            return;
        }

        if (!(minRatio <= maxRatio))
        {
            // No ratio lies within such bounds: keep the authored view and say why.
            World.Log.Error("Camera fit skipped: minRatio " + minRatio.ToString(CultureInfo.InvariantCulture) + " is above maxRatio " +
                maxRatio.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var ratio = Math.Clamp(height / width, minRatio, maxRatio);
        cam.FieldOfView = ratio * size0 / (baseSize.Y / baseSize.X);
        // A line that says what the number is: a bare width in the log reads as noise.
        World.Log.Info("Camera fit to a screen " + width.ToString(CultureInfo.InvariantCulture) + " px wide: field of view "
            + size0.ToString("0.##", CultureInfo.InvariantCulture) + " -> " + cam.FieldOfView.ToString("0.##", CultureInfo.InvariantCulture));
    }
}

using System.Numerics;
using Draxomel.Engine.Core;

namespace Draxomel.Engine.Rendering;

/// <summary>
/// A background layer that scrolls slower than the world: every frame it puts its object where
/// a layer <see cref="Factor"/> times as far away as the world would be seen from the camera.
/// </summary>
/// <remarks>
/// The object's position as content sets it (its local x and y at start) is where it sits
/// relative to the camera while the camera is at the world origin; so a layer that is a child
/// of the camera and one at the root read the same. Depth is left alone. The camera is the
/// nearest ancestor with a <see cref="Camera"/>, else the scene's "Main Camera". Only the
/// picture moves: nothing of the game's rules looks at a layer.
/// </remarks>
public sealed class Parallax : Component
{
    private Vector2 anchor;
    private bool anchored;
    private GameObject? camera;

    /// <summary>How much the layer moves with the world: 0 stays fixed to the camera, 1 is fixed to the world.</summary>
    public float Factor { get; set; } = 0.5f;

    /// <summary>Where a layer sits, in world units, for a camera at <paramref name="cameraAt"/>.</summary>
    public static Vector2 Place(Vector2 anchor, Vector2 cameraAt, float factor) => anchor + ((1 - factor) * cameraAt);

    protected internal override void OnStart()
    {
        var local = Object.LocalPosition;
        anchor = new Vector2(local.X, local.Y);
        anchored = true;
        Follow();
    }

    protected internal override void OnFrame() => Follow();

    private void Follow()
    {
        if (!anchored || FindCamera() is not { } cam)
        {
            return;
        }

        var c = cam.Position;
        var at = Place(anchor, new Vector2(c.X, c.Y), Factor);
        var p = Object.Position;
        if (p.X != at.X || p.Y != at.Y)
        {
            Object.Position = new Vector3(at.X, at.Y, p.Z);
        }
    }

    private GameObject? FindCamera()
    {
        if (camera is { IsLive: true })
        {
            return camera;
        }

        camera = Object.GetComponentInParent<Camera>()?.Object ?? Object.Scene?.Find(FrameBuilder.MainCameraName);
        return camera;
    }

    internal override void ResetAfterClone()
    {
        anchored = false;
        camera = null;
    }
}

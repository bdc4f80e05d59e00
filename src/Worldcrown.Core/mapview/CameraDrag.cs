using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.MapView;

/// <summary>
/// A plain mouse camera: the wheel zooms in whole steps between 1 and 40, the held primary button
/// drags the view. For scenes without the campaign camera's limits (the developer gallery).
/// </summary>
public sealed class CameraDrag
{
    public const float MIN_ZOOM = 1f, MAX_ZOOM = 40f;

    public readonly OrthoCamera cam;
    public float zoomSize = 5f;
    public float dragSpeed = 1f;
    public float defaultDragSpeed = 1f;
    /// <summary>Map input is allowed (no panel, no widget under the pointer).</summary>
    public Func<bool> panEnabled = static () => true;

    public CameraDrag(OrthoCamera cam) => this.cam = cam;

    public void Start() => cam.orthographicSize = zoomSize;

    public void Step(InputState input, float dt)
    {
        if (!panEnabled()) return;
        if (input.wheel > 0f && zoomSize > MIN_ZOOM)
        {
            zoomSize -= 1f;
            cam.orthographicSize = zoomSize;
        }
        else if (input.wheel < 0f && zoomSize < MAX_ZOOM)
        {
            zoomSize += 1f;
            cam.orthographicSize = zoomSize;
        }
        // Held, not in the frame it went down; screen y runs down, the map's up.
        if (input.GetMouseButton(MouseButton.LEFT) && !input.GetMouseButtonDown(MouseButton.LEFT))
            cam.position += new Vector2(-dragSpeed * dt * input.mouseDelta.X, dragSpeed * dt * input.mouseDelta.Y);
    }
}

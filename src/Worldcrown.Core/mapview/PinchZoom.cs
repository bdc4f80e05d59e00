using System.Numerics;
using Worldcrown.Platform;

namespace Worldcrown.MapView;

/// <summary>A plain pinch camera: two fingers moving apart zoom in, together zoom out; the view size stays at least 0.1.</summary>
public sealed class PinchZoom
{
    public const float MIN_SIZE = 0.1f;

    public readonly OrthoCamera cam;
    public float orthoZoomSpeed = 0.1f;
    public float defaultOrthoSpeed = 0.1f;
    public Func<bool> panEnabled = static () => true;

    public PinchZoom(OrthoCamera cam) => this.cam = cam;

    public void Step(InputState input)
    {
        if (input.touches.Count < 2 || !panEnabled()) return;
        var t0 = input.touches[0];
        var t1 = input.touches[1];
        float before = Vector2.Distance(t0.position - t0.deltaPosition, t1.position - t1.deltaPosition);
        float now = Vector2.Distance(t0.position, t1.position);
        cam.orthographicSize = MathF.Max(MIN_SIZE, cam.orthographicSize + (before - now) * orthoZoomSpeed);
    }
}

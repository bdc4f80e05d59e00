namespace Worldcrown.WorldBuilder;

/// <summary>
/// The Robinson projection from its published table (5° steps, linear in between), scaled so the
/// world is 100 map units wide with the equator at y = 0 and the prime meridian at x = 0.
/// </summary>
internal static class Robinson
{
    private static readonly double[] parallelLength =
    [
        1.0000, 0.9986, 0.9954, 0.9900, 0.9822, 0.9730, 0.9600, 0.9427, 0.9216, 0.8962,
        0.8679, 0.8350, 0.7986, 0.7597, 0.7186, 0.6732, 0.6213, 0.5722, 0.5322,
    ];

    private static readonly double[] equatorDistance =
    [
        0.0000, 0.0620, 0.1240, 0.1860, 0.2480, 0.3100, 0.3720, 0.4340, 0.4958, 0.5571,
        0.6176, 0.6769, 0.7346, 0.7903, 0.8435, 0.8936, 0.9394, 0.9761, 1.0000,
    ];

    /// <summary>World width in map units.</summary>
    public const double WIDTH = 100.0;

    // Earth radius in map units: the equator spans 2π · 0.8487 · R.
    private static readonly double radius = WIDTH / (2 * Math.PI * 0.8487);

    public static (double x, double y) Project(double lon, double lat)
    {
        lat = Math.Clamp(lat, -90, 90);
        double a = Math.Abs(lat) / 5.0;
        int i = Math.Min((int)a, 17);
        double t = a - i;
        double xf = parallelLength[i] + (parallelLength[i + 1] - parallelLength[i]) * t;
        double yf = equatorDistance[i] + (equatorDistance[i + 1] - equatorDistance[i]) * t;
        double x = 0.8487 * radius * xf * (lon * Math.PI / 180.0);
        double y = 1.3523 * radius * yf * Math.Sign(lat);
        return (x, y);
    }
}

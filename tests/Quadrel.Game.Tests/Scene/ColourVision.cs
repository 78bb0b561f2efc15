/*
 * Measures how different two colours look, with full or deficient colour vision. A colour goes
 * through Simulate, then Lab, and two Lab values go into DeltaE2000. Simulate and Lab both undo
 * the sRGB gamma with ToLinear first, because their matrices hold for linear light only.
 */
namespace Quadrel.Game.Tests.Scene;

/// <summary>
/// Colour differences as people see them: sRGB to CIELAB (D65), the CIEDE2000 difference, and the simulation of
/// protanopia and deuteranopia by the full-severity matrices of Machado, Oliveira and Fernandes (2009), applied to
/// linear RGB.
/// </summary>
internal static class ColourVision
{
    public static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 },
    };

    public static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 },
    };

    /// <summary>The colour (sRGB, 0..1) as seen with the deficiency <paramref name="matrix"/>; unchanged for null.</summary>
    public static (double R, double G, double B) Simulate(Engine.Color c, double[,]? matrix)
    {
        if (matrix is null) return (c.R, c.G, c.B);
        double r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        // A row can leave 0..1, so it is clamped before the gamma is put back: pure green gives
        // 1.052583 in the first row of Protanopia, and pure blue gives -0.204868.
        double Row(int i) => FromLinear(Math.Clamp(matrix[i, 0] * r + matrix[i, 1] * g + matrix[i, 2] * b, 0, 1));
        return (Row(0), Row(1), Row(2));
    }

    public static (double L, double A, double B) Lab((double R, double G, double B) srgb)
    {
        double r = ToLinear(srgb.R), g = ToLinear(srgb.G), b = ToLinear(srgb.B);
        // The divisors here and for z are the D65 white point, so white (1, 1, 1) gives 1 on each
        // axis and ends as L 100, A 0, B 0.
        var x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // Near black a straight line replaces the cube root; both give 6/29 at the threshold, so
        // there is no jump.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>The CIEDE2000 colour difference (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double d) => d * Math.PI / 180;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        var cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis for weak colours: g is 0.5 at zero mean chroma and tends to 0 as
        // chroma grows.
        var g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);
        var dL = q.L - p.L;
        var dC = c2p - c1p;
        // Takes the short way round the hue circle: from 350 to 10 degrees the plain difference is
        // -340, so dh becomes 20. A grey has no hue, so zero chroma gives 0.
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        var lMean = (p.L + q.L) / 2;
        var cMean = (c1p + c2p) / 2;
        // The mean also lies on the short arc: 350 and 10 give 0, not 180. If one colour is grey
        // its hue is 0, so the sum is simply the other hue.
        var hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6))
            - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rc = 2 * Math.Sqrt(Math.Pow(cMean, 7) / (Math.Pow(cMean, 7) + Math.Pow(25, 7)));
        var sl = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sc = 1 + 0.045 * cMean;
        var sh = 1 + 0.015 * cMean * t;
        // dTheta peaks at a mean hue of 275, so this coupling of chroma and hue matters only for
        // colours near there.
        var rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    private static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double FromLinear(double c) => c <= 0.0031308 ? 12.92 * c : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
}

using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Tests.UI;

/// <summary>
/// How a colour looks to an eye missing one kind of cone (full dichromacy, after Machado, Oliveira
/// and Fernandes 2009, applied in linear light), and how far apart two colours look (CIE76 ΔE in
/// CIELAB, D65). The colours are read as the screen shows them: their bytes are sRGB.
/// </summary>
public static class ColourVisionSim
{
    public enum Eye { Normal, Protan, Deutan, Tritan }

    private static readonly float[][] Protan = [[0.152286f, 1.052583f, -0.204868f], [0.114503f, 0.786281f, 0.099216f], [-0.003882f, -0.048116f, 1.051998f]];
    private static readonly float[][] Deutan = [[0.367322f, 0.860646f, -0.227968f], [0.280085f, 0.672501f, 0.047413f], [-0.011820f, 0.042940f, 0.968881f]];
    private static readonly float[][] Tritan = [[1.255528f, -0.076749f, -0.178779f], [-0.078411f, 0.930809f, 0.147602f], [0.004733f, 0.691367f, 0.303900f]];

    public static Color Seen(Color c, Eye eye)
    {
        var m = eye switch { Eye.Protan => Protan, Eye.Deutan => Deutan, Eye.Tritan => Tritan, _ => null };
        if (m is null) return c;
        float[] l = [Linear(c.R), Linear(c.G), Linear(c.B)];
        float Row(int i) => Encode(m[i][0] * l[0] + m[i][1] * l[1] + m[i][2] * l[2]);
        return new Color(Row(0), Row(1), Row(2), c.A);
    }

    /// <summary>ΔE between two colours as <paramref name="eye"/> sees them; about 2 is just noticeable, 25 and more plainly different.</summary>
    public static float Difference(Color a, Color b, Eye eye)
    {
        var (l1, a1, b1) = Lab(Seen(a, eye));
        var (l2, a2, b2) = Lab(Seen(b, eye));
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Encode(float c)
    {
        c = Math.Clamp(c, 0f, 1f);
        return c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1f / 2.4f) - 0.055f;
    }

    private static (float L, float A, float B) Lab(Color c)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }
}

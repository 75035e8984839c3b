using System.Numerics;

namespace Offroad.Game.Vehicle;

public sealed partial class FalseChainCreator
{
    /// <summary>
    /// The chain's curve in normalised space (chain length 1): the parabola from (0, 0) to
    /// <see cref="target"/> that sags <see cref="distanceYAxis"/> below the straight line at
    /// mid-span. The sag that makes the curve exactly 1 long comes from a table filled once by
    /// bisection on the exact arc length, shared by every chain.
    /// </summary>
    public sealed class QuadRope
    {
        public Vector2 target;
        public float distanceYAxis;

        /// <summary>The shared sag table: <c>lut[i + j·side]</c> is the sag for x = i/side (x = 1/side for i = 0), y = j/side.</summary>
        sealed record Table(int Side, float[] Values);
        static Table? _table;
        static readonly object TableLock = new();

        public static int lut_side => _table?.Side ?? 0;
        public static float[]? lut => _table?.Values;

        public Vector2 At(float i01) => At(i01, target, distanceYAxis);

        public static Vector2 At(float i01, Vector2 target, float distanceYAxis)
        {
            float x = target.X * i01;
            float u = 2f * x / target.X - 1f;
            return new Vector2(x, target.Y * (x / target.X) + distanceYAxis * (u * u - 1f));
        }

        /// <summary>An antiderivative of the arc length √(1 + y′²) at <paramref name="x"/> (in double, as the formula cancels a lot).</summary>
        public static double Integrate(double x, Vector2 target, double distanceYAxis)
        {
            double tx = target.X, d = distanceYAxis;
            double ty = target.Y - 4.0 * d;
            double a = tx * tx;
            double b = a * ty * ty + a * a + 64.0 * d * d * x * x + 16.0 * tx * d * x * ty;
            double c = Math.Sqrt(b);
            double xp = -8.0 * d * x - tx * ty;
            double log = xp + c < 1e-8 ? 0.0 : a * Math.Log(xp + c);
            return (xp * c / a + log) / (-16.0 * d);
        }

        public float GetCurveRectified() => GetCurveRectified(target, distanceYAxis);

        public static float GetCurveRectified(Vector2 target, float distanceYAxis) =>
            (float)(Integrate(target.X, target, distanceYAxis) - Integrate(0.0, target, distanceYAxis));

        /// <summary>The sag that gives the curve unit length, by <paramref name="precision"/> bisection steps.</summary>
        public static float CalculateDistanceYAxis(Vector2 target, int precision)
        {
            if (precision < 1) return 0.5f;
            float d = 0.5f, s = 0.25f;
            for (int i = 0; i < precision; i++)
            {
                float length = GetCurveRectified(target, d);
                if (MathF.Abs(length - 1f) <= 1e-6f) break;
                d += length > 1f ? -s : s;
                s *= 0.5f;
            }
            return d;
        }

        /// <summary>The sag for unit length read from the table at (Tx, |Ty|).</summary>
        public static float CalculateDistanceYAxis(Vector2 target) => FilteredLUT(target.X, MathF.Abs(target.Y));

        /// <summary>Fills the shared table; only a larger side than the current one replaces it.</summary>
        public static void GenerateLUT(int side, int precision)
        {
            lock (TableLock)
            {
                if (_table != null && _table.Side >= side) return;
                var values = new float[side * side];
                float h = 1f / side;
                for (int i = 0; i < side; i++)
                    for (int j = 0; j < side; j++)
                        values[i + j * side] = CalculateDistanceYAxis(new Vector2(i == 0 ? h : i * h, j * h), precision);
                _table = new Table(side, values);
            }
        }

        /// <summary>Bilinear lookup in the table with unclamped blends.</summary>
        public static float FilteredLUT(float x, float y)
        {
            var table = _table!;
            int n = table.Side;
            var v = table.Values;
            float fx = n * x, fy = n * y;
            int x0 = Math.Clamp((int)MathF.Floor(fx), 0, n - 1), x1 = Math.Clamp((int)MathF.Ceiling(fx), 0, n - 1);
            int y0 = Math.Clamp((int)MathF.Floor(fy), 0, n - 1), y1 = Math.Clamp((int)MathF.Ceiling(fy), 0, n - 1);
            float tx = fx % 1f, ty = fy % 1f;
            float low = v[x0 + y0 * n] + (v[x1 + y0 * n] - v[x0 + y0 * n]) * tx;
            float high = v[x0 + y1 * n] + (v[x1 + y1 * n] - v[x0 + y1 * n]) * tx;
            return low + (high - low) * ty;
        }

        public void SetTarget(Vector2 targetOffset, int resolutionLookUp, int precision, bool allowStretching)
        {
            if (_table == null || _table.Side < resolutionLookUp) GenerateLUT(resolutionLookUp, precision);
            target = targetOffset;
            if (target.Length() > 1f)
            {
                if (!allowStretching) target = Vector2.Normalize(target);
                distanceYAxis = 1e-5f;
            }
            else distanceYAxis = FilteredLUT(target.X, MathF.Abs(target.Y));
        }

        public Vector2 GetTarget() => target;
    }
}

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>A natural cubic spline through points at t = 0, 1, 2, ...; the trail effects fit
    /// the edges of a ribbon with it and sample it between the points.</summary>
    public class EffSpline
    {
        /// <summary>Number of segments (points - 1); 0 until the first fit.</summary>
        public int num;
        public double[] a = [];
        public double[] b = [];
        public double[] c = [];
        public double[] d = [];
        private double[] w = [];

        /// <summary>Fits the spline through the first <paramref name="count"/> values of
        /// <paramref name="points"/> (never more than the array holds). With fewer than two points
        /// only <see cref="num"/> changes and the coefficients keep what they held.</summary>
        public void Init(double[] points, int count)
        {
            if (points == null) count = 0;
            else if (count > points.Length) count = points.Length;
            num = count - 1;
            if (num < 1) return;

            // the coefficient arrays are reused while they are long enough: the trails fit their
            // curves on every drawn frame
            if (a.Length < count)
            {
                a = new double[count];
                b = new double[count];
                c = new double[count];
                d = new double[count];
                w = new double[count];
            }

            for (int i = 0; i <= num; i++) a[i] = points[i];
            c[0] = c[num] = 0;
            for (int i = 1; i < num; i++) c[i] = 3 * (a[i - 1] - 2 * a[i] + a[i + 1]);
            w[0] = 0;
            for (int i = 1; i < num; i++)
            {
                c[i] = (c[i] - c[i - 1]) / (4 - w[i - 1]);
                w[i] = 1 / (4 - w[i - 1]);
            }
            for (int i = num - 1; i > 0; i--) c[i] = c[i] - c[i + 1] * w[i];
            b[num] = d[num] = 0;
            for (int i = 0; i < num; i++)
            {
                d[i] = (c[i + 1] - c[i]) / 3;
                b[i] = a[i + 1] - a[i] - c[i] - d[i];
            }
        }

        /// <summary>The spline's value at <paramref name="t"/>; outside 0..num the first or last
        /// segment's polynomial continues. 0 while there is no segment.</summary>
        public double Calc(double t)
        {
            if (num < 1) return 0;
            double f = Math.Floor(t);
            int i = f < 0 ? 0 : f >= num ? num - 1 : (int)f;
            double s = t - i;
            return a[i] + s * (b[i] + s * (c[i] + s * d[i]));
        }
    }
}

namespace Morlavi.Game.Gameplay;

/// <summary>
/// One level: the base name of its picture pair and the five places where the pictures differ.
/// Entry k of the five arrays describes difference k; positions are world units of picture 1,
/// scales and rotation (degrees, counter-clockwise) are the marker's local values.
/// Public fields, in this order, because the spot data file names its members after them.
/// </summary>
[Serializable]
public sealed class LevelSpot
{
    public const int DifferenceCount = 5;

    public string image = "";
    public float[] x = new float[DifferenceCount];
    public float[] y = new float[DifferenceCount];
    public float[] lx = new float[DifferenceCount];
    public float[] ly = new float[DifferenceCount];
    public float[] rz = new float[DifferenceCount];

    public LevelSpot()
    {
    }

    /// <summary>
    /// Builds a record from one (x, y, lx, ly, rz) tuple per difference; tuple k fills index k
    /// of every array. This is the form the built-in table and the spot capture are written in.
    /// </summary>
    public LevelSpot(string image, params float[][] differences)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(differences.Length, DifferenceCount, nameof(differences));
        this.image = image;
        for (var k = 0; k < differences.Length; k++)
        {
            var tuple = differences[k];
            if (tuple.Length != 5)
                throw new ArgumentException($"Difference {k + 1} of {image} has {tuple.Length} values; a difference is (x, y, lx, ly, rz).", nameof(differences));
            x[k] = tuple[0];
            y[k] = tuple[1];
            lx[k] = tuple[2];
            ly[k] = tuple[3];
            rz[k] = tuple[4];
        }
    }
}

namespace Rerun.Engine.Audio;

/// <summary>
/// The mix thread's working set, one entry per mixer slot. Only the mix thread reads and writes it,
/// except <see cref="reports"/>, which both sides touch under the mixer's lock. A larger bank is made on
/// the main thread and adopted by the mix thread, so the mix path never allocates.
/// </summary>
internal sealed class VoiceBank(int capacity)
{
    public readonly VoiceState[] states = new VoiceState[capacity];
    public readonly double[] positions = new double[capacity];
    public readonly int[] serials = new int[capacity];
    public readonly bool[] ended = new bool[capacity];
    public readonly float[] gainLeft = new float[capacity];
    public readonly float[] gainRight = new float[capacity];
    public readonly VoiceReport[] reports = new VoiceReport[capacity];

    /// <summary>Slots in use.</summary>
    public int count;

    /// <summary>The published version last taken in.</summary>
    public int version = -1;

    public int capacity => states.Length;

    /// <summary>Takes over another bank's slots (it is smaller or equal).</summary>
    public void CopyFrom(VoiceBank other)
    {
        var n = other.count;
        Array.Copy(other.states, states, n);
        Array.Copy(other.positions, positions, n);
        Array.Copy(other.serials, serials, n);
        Array.Copy(other.ended, ended, n);
        Array.Copy(other.gainLeft, gainLeft, n);
        Array.Copy(other.gainRight, gainRight, n);
        Array.Copy(other.reports, reports, n);
        count = n;
        version = other.version;
    }
}

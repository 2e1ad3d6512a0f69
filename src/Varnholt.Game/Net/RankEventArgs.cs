namespace Varnholt.Game.Net;

/// <summary>Outcome raised by <see cref="Jnet"/>: 0 success or data available, 1 failure.</summary>
public class RankEventArgs : EventArgs
{
    public Jnet net;
    public int error;

    public RankEventArgs(Jnet client, int state)
    {
        net = client;
        error = state;
    }
}

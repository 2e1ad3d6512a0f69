namespace Varnholt.Game.Net;

/// <summary>Outcome raised by <see cref="JnetEx"/>: 0 success or data available, 1 failure.</summary>
public class NetEventArgs : EventArgs
{
    public JnetEx mObject;
    public int mState;

    public NetEventArgs(JnetEx client, int state)
    {
        mObject = client;
        mState = state;
    }
}

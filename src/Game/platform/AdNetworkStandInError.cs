using System;

/// Why an ad did not load or could not be shown, as the network words it.
public sealed class AdNetworkStandInError : EventArgs
{
    // the codes the stand-in reports
    public const int InvalidUnit = 1;
    public const int NoFill = 3;
    public const int NotReady = 4;
    public const int AlreadyShowing = 5;
    public const int ShowFailed = 6;

    public readonly int Code;
    public readonly string Message;

    public AdNetworkStandInError(int code, string message)
    {
        Code = code;
        Message = message ?? "";
    }
}

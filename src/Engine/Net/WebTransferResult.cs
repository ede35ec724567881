namespace Sundown.Engine;

/// What a finished transfer hands to the main thread.
internal sealed class WebTransferResult
{
    public int Status;
    public string Error;
    public byte[] Bytes;
    public string FinalUrl;
    public string Sha256;
}

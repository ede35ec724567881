namespace Sundown.ContentServer;

public enum FaultMode
{
    /// Accept and send nothing, forever or for Seconds (then answer normally).
    Stall,
    /// Answer 500 with a short text body.
    Status500,
    /// Send the headers with the full Content-Length, then half the body, then close.
    Cut,
    /// Send the body at Rate bytes per second.
    Drip,
    /// Answer 200 with an HTML page instead of the file, as a sign-in portal would.
    Lies,
    /// Wait Seconds, then answer normally.
    Delay,
}

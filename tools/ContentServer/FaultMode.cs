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
    /// Send the headers and half the body, then nothing, until the client gives up.
    StallBody,
    /// Send the headers and half the body, then reset the connection.
    Reset,
    /// Send a body of the right length with its bytes changed (a wrong digest).
    Corrupt,
    /// Announce and send the file with as many bytes again after it (a body over its size).
    Long,
}

using Sundown.Engine;

namespace Core.Utils;

/// Lets held-back writes reach the disk during play: one file per frame once its second has passed.
/// Free when nothing is held back. Quitting still needs FileUtilities.FlushPendingWrites.
public sealed class FileAutoSaver : Behaviour
{
    protected override StepFlags Steps => StepFlags.Frame;

    protected override void Update() => FileUtilities.AutoSaveSafeFile();
}

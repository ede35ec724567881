using Core.Utils;

namespace CoreGame
{
    /// Where the game reads its level file: the copy the boot keeps up to date in the data directory,
    /// else the copy packaged with the game (an offline first start has only that one).
    public static class LevelFileSource
    {
        public static LevelFile Read() => Read(out _);

        /// isPackaged: there is no downloaded copy, so the packaged one was read.
        public static LevelFile Read(out bool isPackaged)
        {
            byte[] bytes = FileUtilities.LoadFile(GameConst.DownloadedFile(LevelFile.FileName), false);
            isPackaged = bytes == null;
            bytes ??= PackagedBytes();
            string text = bytes == null ? null : GenericSaveLoad.DecodeText(bytes);
            return LevelFile.Parse(text, LevelFile.FileName);
        }

        /// The copy packaged with the game; a file without tags when there is none.
        public static LevelFile ReadPackaged()
        {
            byte[] bytes = PackagedBytes();
            return LevelFile.Parse(bytes == null ? null : GenericSaveLoad.DecodeText(bytes), PackagedName);
        }

        /// How log lines name the packaged copy.
        public const string PackagedName = "packaged " + LevelFile.FileName;

        private static byte[] PackagedBytes() =>
            FileUtilities.LoadResource(GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + LevelFile.FileName);
    }
}

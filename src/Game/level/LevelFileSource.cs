using Core.Utils;

namespace CoreGame
{
    /// Where the game reads its level file: the copy the boot keeps up to date in the data directory,
    /// else the copy packaged with the game (an offline first start has only that one).
    public static class LevelFileSource
    {
        public static LevelFile Read()
        {
            byte[] bytes = FileUtilities.LoadFile(GameConst.DownloadedFile(LevelFile.FileName), false)
                ?? FileUtilities.LoadResource(GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + LevelFile.FileName);
            string text = bytes == null ? null : GenericSaveLoad.DecodeText(bytes);
            return LevelFile.Parse(text, LevelFile.FileName);
        }
    }
}

using Core.Utils;
using Sundown.Engine;

namespace Core
{
    /// What each boot step checks of a local copy before it uses it: null when usable, what is
    /// wrong otherwise. A cached copy that fails is set aside and the packaged one tried instead.
    public static class LocalCopyChecks
    {
        public static string StringTable(byte[] bytes, string source)
        {
            var table = new ConfigString();
            if (!table.AppendConfigFromData(Text(bytes), source)) return "not a string table";
            return table.count == 0 ? "the string table has no lines" : null;
        }

        public static string Bundle(byte[] bytes, string source)
        {
            var bundle = AssetBundle.LoadFromMemory(bytes, source);
            if (bundle == null) return "not a bundle";
            bundle.Unload();
            return null;
        }

        public static string JsonObject(byte[] bytes, string source) => ContentShape.JsonObjectProblem(Text(bytes));

        private static string Text(byte[] bytes) => FileUtilities.DecodeData(GenericSaveLoad.DecodeText(bytes));
    }
}

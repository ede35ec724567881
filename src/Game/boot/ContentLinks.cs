using System;

namespace Core
{
    /// The links inside the main configuration are names relative to the configuration's own
    /// address ("configLocalization", "AssetBundles/{0}/maplevel"); absolute links are used as they are.
    public static class ContentLinks
    {
        public const string MainConfigName = "gameconfig.json";
        public const string ManifestName = "manifest.json";
        /// The asset bundles' platform folder, put in place of "{0}" in bundle links.
        public const string BundlePlatform = "Desktop";

        /// Stands in for the server's address when relative links only name local files (offline).
        public const string OfflineBase = "http://content.invalid/gameconfig.json";

        /// The main configuration's address on a content server ("http://host:port/" or with a folder).
        public static string MainConfigUrl(string contentUrl)
        {
            if (string.IsNullOrWhiteSpace(contentUrl)) return "";
            string root = contentUrl.Trim();
            return root.EndsWith('/') ? root + MainConfigName : root + "/" + MainConfigName;
        }

        /// The address of `link` as seen from `baseUrl`; null when there is no link or it cannot be read.
        public static string Resolve(string baseUrl, string link)
        {
            if (string.IsNullOrWhiteSpace(link)) return null;
            link = link.Trim();
            if (link.Contains("://", StringComparison.Ordinal)) return link;
            if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var root)) return null;
            return Uri.TryCreate(root, link, out var full) ? full.AbsoluteUri : null;
        }

        /// A bundle link with the platform folder in place of "{0}"; a link without it is used unchanged.
        public static string BundleLink(string entry) => entry?.Replace("{0}", BundlePlatform, StringComparison.Ordinal);

        /// Null when a downloaded configuration may make the game fetch `url`: an http or https
        /// address on the main configuration's host that the content list names; what is wrong otherwise.
        public static string RemoteProblem(string mainConfigUrl, string url, Core.Utils.ContentManifest manifest)
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var target) || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
                return "is not an http or https address; a downloaded configuration may name no other kind";
            if (!Uri.TryCreate(mainConfigUrl, UriKind.Absolute, out var main) || !string.Equals(main.Host, target.Host, StringComparison.OrdinalIgnoreCase))
                return "is not on the content server's host";
            string path = ManifestPath(mainConfigUrl, url);
            if (path == null || manifest == null || !manifest.TryGet(path, out _, out _))
                return "is not in the server's content list, so it cannot be checked";
            return null;
        }

        /// The manifest's path of a file served beside the main configuration; null for one served elsewhere.
        public static string ManifestPath(string baseUrl, string url)
        {
            if (string.IsNullOrEmpty(baseUrl) || string.IsNullOrEmpty(url)) return null;
            int slash = baseUrl.LastIndexOf('/');
            if (slash < 0) return null;
            string folder = baseUrl.Substring(0, slash + 1);
            if (!url.StartsWith(folder, StringComparison.Ordinal)) return null;
            string rest = url.Substring(folder.Length);
            int query = rest.IndexOfAny(new[] { '?', '#' });
            if (query >= 0) rest = rest.Substring(0, query);
            try { return Uri.UnescapeDataString(rest); }
            catch (UriFormatException) { return null; }
        }
    }
}

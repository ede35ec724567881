using System;
using System.Collections;
using Core.Utils;
using Sundown.Engine;

namespace Core
{
    // Main configuration -> string table -> asset bundles -> level data -> purchase catalogue ->
    // final -> home panel. Each arrow is taken only from the previous step's success; a failure
    // stops on the loading overlay with message 101 and its retry button until Retry.
    /// Brings the downloadable content up to date before the home panel opens. Each step uses its
    /// local copy (cached, else packaged) while its version matches and downloads it otherwise.
    /// Online means a content server address is configured and its host answers a short probe;
    /// offline (none configured, or unreachable) never downloads.
    public sealed class InitializeSceneCtrl : Behaviour
    {
        private static readonly Log log = Log.For("boot");

        // Scene settings: every boot download gives up on an attempt after this many seconds without
        // progress, and is retried this often
        public float DownloadTimeout = 10f;
        public int DownloadRetries = 3;
        private const int FailureMessageId = 101;
        // the main configuration and the manifest have no listed size; neither is ever this large
        private const long MaxUnlistedBytes = 4 * 1024 * 1024;
        // longest wait for the content host to take a connection before the boot goes offline
        private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(3);
        // stored-settings prefix of the mark left by a damaged cached file: the next online boot fetches it again
        private const string RefetchKeyPrefix = "pref_refetch_";

        // where the loading bar stands as each step starts
        private const float MainConfigProgress = 0f;
        private const float MainConfigDownloadProgress = 0.2f;
        private const float LocalizationProgress = 0.4f;
        private const float AssetsProgress = 0.6f;
        private const float LevelDataProgress = 0.8f;
        private const float FinalProgress = 1f;

        private int _currentStep;
        // bumped as every step starts, so answers that arrive for a replaced attempt are dropped
        private int _run;
        private int _assetDone, _assetTotal;
        private int _iapDone, _iapTotal;
        private bool _stepFailed;
        private ContentManifest _manifest;
        private GameConfigs _downloadedConfig;
        private Action<float> _mainConfigProgress;
        // the configured server did not take a connection at this boot's last probe
        private bool _unreachable;
        // where the main configuration in force and the content list came from, for the failure lines
        private string _configSource = "";
        private string _manifestSource = "";

        /// 1 main configuration, 2 string table and asset bundles, 3 level data, 4 purchase catalogue; 0 before.
        public int CurrentStep => _currentStep;
        /// The home panel has been opened.
        public bool IsFinished { get; private set; }
        /// A step failed and waits for Retry.
        public bool IsWaitingForRetry => _stepFailed;

        private MainGameManager Manager => MainGameManager.Instance;
        private LoadingCtrl Loading => GUIManager.Instance?.LoadingCtrl;
        private StoredSettings Settings => World.Settings;
        private bool IsConfigured => Manager != null && !string.IsNullOrEmpty(Manager.MainGameConfigUrl);
        private bool IsOnline => IsConfigured && !_unreachable;
        private GameConfigs Configs => Manager.MainGameConfigs;

        protected override StepFlags Steps => StepFlags.None;

        // the chain starts once this behaviour is in play, so the final routine can run from any step
        protected override void Start()
        {
            if (Manager == null)
            {
                log.Error("boot screen without an application manager; nothing is loaded");
                return;
            }
            Manager.Option = GenericSaveLoad.LoadObjectFromFile<OptionConfig>(GameConst.FILE_NAME_LOCAL_CONFIG_OPTION);
            Localization.Instance?.LoadDataString();
            DownloadMainConfig();
        }

        /// Runs the step that failed (or was running) again.
        public void Retry()
        {
            // the retry button goes as the step starts again, whichever step it is
            if (_currentStep >= 1 && _currentStep <= 4) Loading?.ShowMessageLoading(true, "");
            switch (_currentStep)
            {
                case 1: DownloadMainConfig(); break;
                case 2: DownloadConfigLocalization(); break;
                case 3: DownloadLevelData(); break;
                case 4: DownloadConfigIAP(); break;
            }
        }

        // ---- step 1: main configuration ----

        public void DownloadMainConfig()
        {
            _currentStep = 1;
            log.Info(IsOnline ? "step 1: main configuration from " + Manager.MainGameConfigUrl : "step 1: main configuration, offline");
            int run = BeginStep(MainConfigProgress);
            Loading?.ShowMessageLoading(true, "");
            _manifest = null;
            _downloadedConfig = null;

            var local = ReadLocalMainConfig(out string localSource);
            if (local != null) WriteVersionKeys(local);
            _configSource = localSource;
            _manifestSource = "";

            if (IsConfigured)
            {
                StartRoutine(ProbeThenDownload(run, local));
                return;
            }
            ContinueMainConfig(run, local);
        }

        // a player without a network still plays: an unreachable host goes the offline way, while
        // a host that answers but fails keeps message 101 and the retry
        private IEnumerator ProbeThenDownload(int run, GameConfigs local)
        {
            var probe = HostProbe.Start(Manager.MainGameConfigUrl, ProbeTimeout);
            while (!probe.IsDone) yield return null;
            if (run != _run) yield break;
            _unreachable = !probe.IsReachable;
            if (_unreachable)
                log.Warning($"content server {Manager.MainGameConfigUrl} is unreachable ({probe.Error}); starting from the stored and packaged copies");
            ContinueMainConfig(run, local);
        }

        private void ContinueMainConfig(int run, GameConfigs local)
        {
            if (!IsOnline)
            {
                if (local == null)
                {
                    Fail(IsConfigured
                        ? "no usable main configuration, cached or packaged, and the content server is unreachable"
                        : "no usable main configuration, cached or packaged, and no content server is configured");
                    return;
                }
                Manager.MainGameConfigs = local;
                DownloadConfigLocalization();
                return;
            }

            // online, the local copy is never used, even when the download fails
            string url = Manager.MainGameConfigUrl;
            _mainConfigProgress ??= _ => Loading?.ShowProgressLoading(MainConfigDownloadProgress);
            Download(url, info => OnMainConfigDownloaded(run, url, info), _mainConfigProgress, -1, null, MaxUnlistedBytes);
        }

        private void OnMainConfigDownloaded(int run, string url, ExtraInfoDownload info)
        {
            if (run != _run) return;
            if (!Downloaded(info, url)) return;
            if (!GameConfigs.TryParse(info.request.Text, url, out var configs))
            {
                FailOnContent(url, $"{url}: not a main configuration");
                return;
            }
            byte[] configBytes = info.request.Bytes;
            string manifestUrl = ContentLinks.Resolve(url, ContentLinks.ManifestName);
            Download(manifestUrl, m => OnManifestDownloaded(run, url, configs, configBytes, manifestUrl, m), null, -1, null, MaxUnlistedBytes);
        }

        private void OnManifestDownloaded(int run, string configUrl, GameConfigs configs, byte[] configBytes, string manifestUrl, ExtraInfoDownload info)
        {
            if (run != _run) return;
            if (!Downloaded(info, manifestUrl)) return;
            var manifest = ContentManifest.Parse(info.request.Text, manifestUrl, out string manifestProblem);
            if (manifest == null)
            {
                FailOnContent(manifestUrl, $"{manifestUrl}: no usable content list: {manifestProblem}");
                return;
            }
            if (manifest.TryGet(ContentLinks.MainConfigName, out long size, out string sha) &&
                (configBytes.Length != size || ContentManifest.Sha256Hex(configBytes) != sha))
            {
                FailOnContent(configUrl, $"{configUrl}: {configBytes.Length} bytes that do not match the content list {manifestUrl}");
                return;
            }
            _manifest = manifest;
            _manifestSource = manifestUrl;
            _configSource = configUrl;
            // stored once every step has succeeded: stored now, an interrupted update would leave
            // the old files marked current for good
            _downloadedConfig = configs;
            Manager.MainGameConfigs = configs;
            DownloadConfigLocalization();
        }

        // ---- step 2: string table ----

        public void DownloadConfigLocalization()
        {
            _currentStep = 2;
            log.Info("step 2: string table");
            int run = BeginStep(LocalizationProgress);
            int version = Configs.ConfigLocalization_Version;
            bool same = Settings != null && Settings.GetInt(GameConst.PREF_CONFIG_LOCALIZATION_VERSION) == version;
            string local = GameConst.FILE_NAME_LOCAL_CONFIG_LOCALIZATION;
            DownloadGameConfig(cb => OnLocalization(run, cb, version), same, local, Link(Configs.ConfigLocalization_Link),
                GameConst.PREF_CONFIG_LOCALIZATION_VERSION, LocalCopyChecks.StringTable);
        }

        private void OnLocalization(int run, ConfigCallBack cb, int version)
        {
            if (run != _run) return;
            string name = GameConst.FILE_NAME_LOCAL_CONFIG_LOCALIZATION;
            if (!cb.result)
            {
                Fail($"{name}: not obtained");
                return;
            }
            var table = new ConfigString();
            if (!table.AppendConfigFromData(cb.data, name) || table.count == 0)
            {
                if (cb.request != null) FailOnContent(cb.request.Url, $"{name}: the string table is unreadable or empty");
                else Fail($"{name}: the string table is unreadable or empty");
                return;
            }
            if (!cb.isLocal) StoreDownloaded(GenericSaveLoad.SaveTextToFile(cb.data, GameConst.DownloadedFile(name)), name);
            Manager.ConfigLocalize = table;
            Settings?.SetInt(GameConst.PREF_CONFIG_LOCALIZATION_VERSION, version);
            var service = Localization.Instance;
            if (service != null)
            {
                service.SetConfigString(table);
                service.SetDefaultLanguage();
            }
            DownloadAssets();
        }

        // ---- step 3: asset bundles (the step number stays 2, so a retry starts at the string table) ----

        public void DownloadAssets()
        {
            log.Info("step 3: asset bundles");
            int run = BeginStep(AssetsProgress);
            var entries = Configs.Assets;
            _assetDone = 0;
            _assetTotal = entries?.Count ?? 0;
            // with no bundle to fetch there is nothing to wait for
            if (_assetTotal == 0)
            {
                DownloadLevelData();
                return;
            }
            bool same = Settings != null && Settings.GetInt(GameConst.PREF_CONFIG_ASSETS_VERSION) == Configs.ConfigAssets_Version;
            for (int i = 0; i < entries.Count && run == _run && !_stepFailed; i++)
            {
                string link = ContentLinks.BundleLink(entries[i]);
                string remote = Link(link);
                string name = LocalName(link, 2);
                if (!Admissible(remote, $"Assets[{i}]")) return;
                if (name == null)
                {
                    Fail($"Assets[{i}]: '{entries[i]}' gives no usable local file name");
                    return;
                }
                string local = GameConst.FOLDER_ASSET_BUNDLES + "/" + name;
                DownloadGameConfig(cb => OnAsset(run, cb, local), same, local, remote, GameConst.PREF_CONFIG_ASSETS_VERSION, LocalCopyChecks.Bundle);
            }
        }

        private void OnAsset(int run, ConfigCallBack cb, string local)
        {
            if (run != _run || _stepFailed) return;
            if (!cb.result || cb.IsEmpty)
            {
                Fail($"{local}: not obtained");
                return;
            }
            if (!cb.isLocal) StoreDownloaded(GenericSaveLoad.SaveRawTextToFile(cb.request.Bytes, GameConst.DownloadedFile(local)), local);
            if (++_assetDone == _assetTotal) DownloadLevelData();
        }

        // ---- step 4: level data ----

        public void DownloadLevelData()
        {
            _currentStep = 3;
            log.Info("step 4: level file");
            int run = BeginStep(LevelDataProgress);
            bool same = Settings != null && Settings.GetInt(GameConst.PREF_CONFIG_LEVEL_DATA_VERSION) == Configs.ConfigLevelData_Version;
            string local = GameConst.FILE_NAME_LOCAL_CONFIG_LEVEL_DATA;
            string remote = Link(Configs.ConfigLevelData_Link);
            if (!Admissible(remote, "ConfigLevelData_Link")) return;
            DownloadGameConfig(cb => OnLevelData(run, cb), same, local, remote, GameConst.PREF_CONFIG_LEVEL_DATA_VERSION, LocalCopyChecks.JsonObject);
        }

        private void OnLevelData(int run, ConfigCallBack cb)
        {
            if (run != _run) return;
            string local = GameConst.FILE_NAME_LOCAL_CONFIG_LEVEL_DATA;
            if (!cb.result || cb.IsEmpty)
            {
                Fail($"{local}: not obtained");
                return;
            }
            if (!cb.isLocal) StoreDownloaded(GenericSaveLoad.SaveRawTextToFile(cb.request.Bytes, GameConst.DownloadedFile(local)), local);
            DownloadConfigIAP();
        }

        // ---- step 5: purchase catalogue ----

        public void DownloadConfigIAP()
        {
            _currentStep = 4;
            log.Info("step 5: purchase catalogue");
            int run = BeginStep(-1f);
            var links = Configs.ConfigIAPData_Link;
            _iapDone = 0;
            _iapTotal = links?.Count ?? 0;
            if (_iapTotal == 0)
            {
                StartRoutine(StepFinal());
                return;
            }
            bool same = Settings != null && Settings.GetInt(GameConst.PREF_CONFIG_IAP_DATA_VERSION) == Configs.ConfigIAPData_Version;
            for (int i = 0; i < links.Count && run == _run && !_stepFailed; i++)
            {
                string remote = Link(links[i]);
                string local = LocalName(links[i], 1);
                if (!Admissible(remote, $"ConfigIAPData_Link[{i}]")) return;
                if (local == null)
                {
                    Fail($"ConfigIAPData_Link[{i}]: '{links[i]}' gives no usable local file name");
                    return;
                }
                DownloadGameConfig(cb => OnCatalogueFile(run, cb, local), same, local, remote, GameConst.PREF_CONFIG_IAP_DATA_VERSION, LocalCopyChecks.JsonObject);
            }
        }

        private void OnCatalogueFile(int run, ConfigCallBack cb, string local)
        {
            if (run != _run || _stepFailed) return;
            if (!cb.result || cb.IsEmpty)
            {
                Fail($"{local}: not obtained");
                return;
            }
            if (!cb.isLocal)
            {
                // a served catalogue of the wrong shape would be cached and read at every start
                string problem = ContentShape.JsonObjectProblem(cb.data);
                if (problem != null)
                {
                    FailOnContent(cb.request.Url, $"{cb.request.Url}: {problem}");
                    return;
                }
                StoreDownloaded(GenericSaveLoad.SaveTextToFile(cb.data, GameConst.DownloadedFile(local)), local);
            }
            if (++_iapDone == _iapTotal) StartRoutine(StepFinal());
        }

        // ---- final ----

        public IEnumerator StepFinal()
        {
            int run = _run;
            if (_downloadedConfig != null)
            {
                GenericSaveLoad.SaveObjectToFile(_downloadedConfig, GameConst.DownloadedFile(GameConst.FILE_NAME_LOCAL_CONFIG_MAIN));
                _downloadedConfig = null;
            }
            Settings?.Save();

            yield return Manager.InitAssetLoad();
            var store = LocalStore.Instance;
            if (store != null) yield return store.Initialize(FileUtilities.GetWritablePath(GameConst.FOLDER_DOWNLOADED));
            PlayerDataService.Instance?.Init();
            AdsService.Instance?.Initialize();
            Loading?.ShowProgressLoading(FinalProgress);

            while (Loading != null && !Loading.IsCompleted) yield return null;
            if (run != _run) yield break;
            GUIManager.Instance?.OpenPanel(GUIManager.Panel.Home);
            IsFinished = true;
        }

        // ---- the shared fetch ----

        /// Reports exactly one ConfigCallBack: the local copy when it is there, not empty and of
        /// the same version; else the download's result; else (offline) a failure.
        public void DownloadGameConfig(Action<ConfigCallBack> configCallback, bool isSameVersion, string localLink, string remoteLink)
            => DownloadGameConfig(configCallback, isSameVersion, localLink, remoteLink, null, null);

        /// As above; with `check`, a cached copy that fails it is set aside as ".bad", its version
        /// key is cleared and this boot goes on with the packaged copy (the next online boot
        /// downloads the file again).
        public void DownloadGameConfig(Action<ConfigCallBack> configCallback, bool isSameVersion, string localLink, string remoteLink,
            string versionKey, Func<byte[], string, string> check)
        {
            string cachedName = GameConst.DownloadedFile(localLink);
            bool refetch = IsOnline && Settings != null && Settings.GetInt(RefetchKeyPrefix + localLink) != 0;
            byte[] cached = FileUtilities.LoadFile(cachedName, false);
            // an empty cached copy is fetched again online; offline the packaged copy stands in
            if (cached != null && cached.Length == 0 && !IsOnline) cached = null;
            byte[] bytes = cached ?? GetBinaryDataFromFileInCacheResource(localLink);
            if (bytes != null && isSameVersion && !refetch)
            {
                if (!ConfigCallBack.IsEmptyText(bytes))
                {
                    string problem = check?.Invoke(bytes, cached != null ? cachedName : PackagedName(localLink));
                    if (problem == null)
                    {
                        configCallback(ConfigCallBack.Local(bytes));
                        return;
                    }
                    if (cached != null)
                    {
                        SetAsideDamaged(cachedName, cached, problem, versionKey, localLink);
                        byte[] packaged = GetBinaryDataFromFileInCacheResource(localLink);
                        if (!ConfigCallBack.IsEmptyText(packaged) && check(packaged, PackagedName(localLink)) == null)
                        {
                            configCallback(ConfigCallBack.Local(packaged));
                            return;
                        }
                    }
                    else log.Error($"{PackagedName(localLink)}: {problem}");
                }
            }

            // a local copy of another version is never used
            if (!IsOnline)
            {
                log.Warning($"{localLink}: no usable local copy and no content server");
                configCallback(ConfigCallBack.Failed);
                return;
            }
            if (remoteLink == null)
            {
                log.Warning($"{localLink}: the main configuration gives no address for it");
                configCallback(ConfigCallBack.Failed);
                return;
            }

            if (!Admissible(remoteLink, localLink))
            {
                configCallback(ConfigCallBack.Failed);
                return;
            }
            long size = -1;
            string sha = null;
            string path = ContentLinks.ManifestPath(Manager.MainGameConfigUrl, remoteLink);
            if (_manifest != null && path != null) _manifest.TryGet(path, out size, out sha);
            Download(remoteLink, info =>
            {
                if (info?.request != null && info.request.Error.Length == 0)
                {
                    Settings?.DeleteKey(RefetchKeyPrefix + localLink);
                    configCallback(ConfigCallBack.Downloaded(info.request));
                }
                else
                {
                    log.Warning($"{remoteLink}: download failed{(info?.request != null ? ": " + info.request.Error : "")}");
                    configCallback(ConfigCallBack.Failed);
                }
            }, null, size, sha);
        }

        /// The packaged first-start copy of a local file, or null.
        public byte[] GetBinaryDataFromFileInCacheResource(string localConfigFile) =>
            FileUtilities.LoadResource(GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + localConfigFile);

        // ---- helpers ----

        private int BeginStep(float progress)
        {
            _stepFailed = false;
            if (progress >= 0f) Loading?.ShowProgressLoading(progress);
            return ++_run;
        }

        private void Download(string url, Action<ExtraInfoDownload> done, Action<float> progress, long size, string sha, long maxBytes = 0)
        {
            var downloader = DownloadFileUtil.Ensure(World);
            downloader.OnDownloadFile(url, done, progress, DownloadTimeout, DownloadRetries, size, sha, maxBytes);
        }

        private bool Downloaded(ExtraInfoDownload info, string url)
        {
            if (info?.request != null && info.request.Error.Length == 0) return true;
            Fail($"{url}: download failed{(info?.request != null ? ": " + info.request.Error : "")}");
            return false;
        }

        private string Link(string link) =>
            IsOnline ? ContentLinks.Resolve(Manager.MainGameConfigUrl, link) : (string.IsNullOrWhiteSpace(link) ? null : link);

        // the local name comes from the link's last path segments, online or not
        private string LocalName(string link, int segments)
        {
            string url = ContentLinks.Resolve(IsOnline ? Manager.MainGameConfigUrl : ContentLinks.OfflineBase, link);
            return url == null ? null : DownloadNames.SafeLocalName(url, segments);
        }

        // the cached copy, else the packaged one; a cached copy that cannot be read is set aside
        private GameConfigs ReadLocalMainConfig(out string source)
        {
            string name = GameConst.FILE_NAME_LOCAL_CONFIG_MAIN;
            string cachedName = GameConst.DownloadedFile(name);
            source = cachedName;
            byte[] cached = FileUtilities.LoadFile(cachedName, false);
            if (cached != null)
            {
                if (GameConfigs.TryParse(FileUtilities.DecodeData(GenericSaveLoad.DecodeText(cached)), cachedName, out var stored)) return stored;
                SetAsideDamaged(cachedName, cached, "not a main configuration", null, name);
            }
            source = PackagedName(name);
            byte[] packaged = GetBinaryDataFromFileInCacheResource(name);
            if (packaged == null) return null;
            return GameConfigs.TryParse(FileUtilities.DecodeData(GenericSaveLoad.DecodeText(packaged)), source, out var configs) ? configs : null;
        }

        private static string PackagedName(string local) => GameConst.FOLDER_LOCAL_CONFIG_FIRST_TIME + "/" + local;

        private void SetAsideDamaged(string cachedName, byte[] bytes, string problem, string versionKey, string localLink)
        {
            bool kept = BadFiles.SetAside(cachedName, bytes);
            if (versionKey != null) Settings?.SetInt(versionKey, 0);
            Settings?.SetInt(RefetchKeyPrefix + localLink, 1);
            log.Error($"{cachedName}: {problem}; " +
                      (kept ? $"kept as {cachedName}{BadFiles.Suffix}, " : "") + "the packaged copy is used and the next online start downloads it again");
        }

        // what a downloaded configuration may make the game fetch: http or https on the content
        // server's host, and only files the server's content list names (so each is checked by
        // size and digest); file addresses come only from a configuration a person put in place
        private bool Admissible(string remote, string what)
        {
            if (!IsOnline || remote == null || _manifest == null) return true;
            string problem = ContentLinks.RemoteProblem(Manager.MainGameConfigUrl, remote, _manifest);
            if (problem == null) return true;
            Fail($"{what}: '{remote}' {problem} ({_manifestSource})");
            return false;
        }

        private void StoreDownloaded(bool stored, string local)
        {
            if (!stored) log.Error($"{GameConst.DownloadedFile(local)}: the downloaded copy could not be stored; it is used for this start only");
        }

        private void WriteVersionKeys(GameConfigs local)
        {
            var s = Settings;
            if (s == null) return;
            s.SetInt(GameConst.PREF_CONFIG_LOCALIZATION_VERSION, local.ConfigLocalization_Version);
            s.SetInt(GameConst.PREF_CONFIG_IAP_DATA_VERSION, local.ConfigIAPData_Version);
            s.SetInt(GameConst.PREF_CONFIG_LEVEL_DATA_VERSION, local.ConfigLevelData_Version);
            s.SetInt(GameConst.PREF_CONFIG_ASSETS_VERSION, local.ConfigAssets_Version);
        }

        // a transfer whose content the step refused must not answer the retry from the request cache
        private void FailOnContent(string url, string why)
        {
            var tables = DownloadFileUtil.Instance?.Tables;
            if (tables != null && url != null && tables.dicResourceLoader.Remove(url, out var request)) request?.Dispose();
            Fail(why);
        }

        private void Fail(string why)
        {
            _stepFailed = true;
            // the configuration in force gave the links and versions of every step after the first
            string config = _currentStep > 1 && _configSource.Length > 0 ? $" (main configuration: {_configSource})" : "";
            log.Warning($"step {_currentStep} stopped: {why}{config}; waiting for retry");
            var service = Localization.Instance;
            string message = service != null ? service.GetString(FailureMessageId, false) : Localization.NotLoadedText;
            Loading?.ShowMessageLoading(false, message);
        }
    }
}

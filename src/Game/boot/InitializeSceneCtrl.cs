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
    /// Online means a content server address is configured; offline never downloads.
    public sealed class InitializeSceneCtrl : Behaviour
    {
        private static readonly Log log = Log.For("boot");

        // every boot download: give up on an attempt after this many seconds without progress, retry this often
        private const float DownloadTimeout = 10f;
        private const int DownloadRetries = 3;
        private const int FailureMessageId = 101;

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

        /// 1 main configuration, 2 string table and asset bundles, 3 level data, 4 purchase catalogue; 0 before.
        public int CurrentStep => _currentStep;
        /// The home panel has been opened.
        public bool IsFinished { get; private set; }
        /// A step failed and waits for Retry.
        public bool IsWaitingForRetry => _stepFailed;

        private MainGameManager Manager => MainGameManager.Instance;
        private LoadingCtrl Loading => GUIManager.Instance?.LoadingCtrl;
        private StoredSettings Settings => World.Settings;
        private bool IsOnline => Manager != null && !string.IsNullOrEmpty(Manager.MainGameConfigUrl);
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

            var local = ReadLocalMainConfig();
            if (local != null) WriteVersionKeys(local);

            if (!IsOnline)
            {
                if (local == null)
                {
                    Fail("no main configuration: none cached, none packaged, and no content server is configured");
                    return;
                }
                Manager.MainGameConfigs = local;
                DownloadConfigLocalization();
                return;
            }

            // online, the local copy is never used, even when the download fails
            string url = Manager.MainGameConfigUrl;
            _mainConfigProgress ??= _ => Loading?.ShowProgressLoading(MainConfigDownloadProgress);
            Download(url, info => OnMainConfigDownloaded(run, url, info), _mainConfigProgress, -1, null);
        }

        private void OnMainConfigDownloaded(int run, string url, ExtraInfoDownload info)
        {
            if (run != _run) return;
            if (!Downloaded(info, url)) return;
            if (!GameConfigs.TryParse(info.request.Text, url, out var configs))
            {
                Fail($"{url}: not a main configuration");
                return;
            }
            byte[] configBytes = info.request.Bytes;
            string manifestUrl = ContentLinks.Resolve(url, ContentLinks.ManifestName);
            Download(manifestUrl, m => OnManifestDownloaded(run, url, configs, configBytes, manifestUrl, m), null, -1, null);
        }

        private void OnManifestDownloaded(int run, string configUrl, GameConfigs configs, byte[] configBytes, string manifestUrl, ExtraInfoDownload info)
        {
            if (run != _run) return;
            if (!Downloaded(info, manifestUrl)) return;
            var manifest = ContentManifest.Parse(info.request.Text, manifestUrl);
            if (manifest == null)
            {
                Fail($"{manifestUrl}: no usable content list");
                return;
            }
            if (manifest.TryGet(ContentLinks.MainConfigName, out long size, out string sha) &&
                (configBytes.Length != size || !string.Equals(ContentManifest.Sha256Hex(configBytes), sha, StringComparison.OrdinalIgnoreCase)))
            {
                Fail($"{configUrl}: {configBytes.Length} bytes that do not match the content list");
                return;
            }
            _manifest = manifest;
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
            DownloadGameConfig(cb => OnLocalization(run, cb, version), same, local, Link(Configs.ConfigLocalization_Link));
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
                Fail($"{name}: the string table is unreadable or empty");
                return;
            }
            if (!cb.isLocal) GenericSaveLoad.SaveTextToFile(cb.data, name);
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
                if (name == null)
                {
                    Fail($"Assets[{i}]: '{entries[i]}' gives no usable local file name");
                    return;
                }
                string local = GameConst.FOLDER_ASSET_BUNDLES + "/" + name;
                DownloadGameConfig(cb => OnAsset(run, cb, local), same, local, remote);
            }
        }

        private void OnAsset(int run, ConfigCallBack cb, string local)
        {
            if (run != _run || _stepFailed) return;
            if (!cb.result || cb.data.Length == 0)
            {
                Fail($"{local}: not obtained");
                return;
            }
            if (!cb.isLocal) GenericSaveLoad.SaveRawTextToFile(cb.request.Bytes, local);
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
            DownloadGameConfig(cb => OnLevelData(run, cb), same, local, Link(Configs.ConfigLevelData_Link));
        }

        private void OnLevelData(int run, ConfigCallBack cb)
        {
            if (run != _run) return;
            string local = GameConst.FILE_NAME_LOCAL_CONFIG_LEVEL_DATA;
            if (!cb.result || cb.data.Length == 0)
            {
                Fail($"{local}: not obtained");
                return;
            }
            if (!cb.isLocal) GenericSaveLoad.SaveRawTextToFile(cb.request.Bytes, local);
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
                if (local == null)
                {
                    Fail($"ConfigIAPData_Link[{i}]: '{links[i]}' gives no usable local file name");
                    return;
                }
                DownloadGameConfig(cb => OnCatalogueFile(run, cb, local), same, local, remote);
            }
        }

        private void OnCatalogueFile(int run, ConfigCallBack cb, string local)
        {
            if (run != _run || _stepFailed) return;
            if (!cb.result || cb.data.Length == 0)
            {
                Fail($"{local}: not obtained");
                return;
            }
            if (!cb.isLocal) GenericSaveLoad.SaveTextToFile(cb.data, local);
            if (++_iapDone == _iapTotal) StartRoutine(StepFinal());
        }

        // ---- final ----

        public IEnumerator StepFinal()
        {
            int run = _run;
            if (_downloadedConfig != null)
            {
                GenericSaveLoad.SaveObjectToFile(_downloadedConfig, GameConst.FILE_NAME_LOCAL_CONFIG_MAIN);
                _downloadedConfig = null;
            }
            Settings?.Save();

            yield return Manager.InitAssetLoad();
            var store = LocalStore.Instance;
            if (store != null) yield return store.Initialize(FileUtilities.Store.DataDirectory);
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
        {
            byte[] bytes = FileUtilities.LoadFile(localLink, false) ?? GetBinaryDataFromFileInCacheResource(localLink);
            if (bytes != null)
            {
                string text = FileUtilities.DecodeData(GenericSaveLoad.DecodeText(bytes));
                if (text.Length > 0 && isSameVersion)
                {
                    configCallback(new ConfigCallBack(true, text, true, null));
                    return;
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

            long size = -1;
            string sha = null;
            string path = ContentLinks.ManifestPath(Manager.MainGameConfigUrl, remoteLink);
            if (_manifest != null && path != null) _manifest.TryGet(path, out size, out sha);
            Download(remoteLink, info =>
            {
                if (info?.request != null && info.request.Error.Length == 0)
                    configCallback(new ConfigCallBack(true, info.request.Text, false, info.request));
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

        private void Download(string url, Action<ExtraInfoDownload> done, Action<float> progress, long size, string sha)
        {
            var downloader = DownloadFileUtil.Ensure(World);
            downloader.OnDownloadFile(url, done, progress, DownloadTimeout, DownloadRetries, size, sha);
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

        private GameConfigs ReadLocalMainConfig()
        {
            string name = GameConst.FILE_NAME_LOCAL_CONFIG_MAIN;
            byte[] bytes = FileUtilities.LoadFile(name, false) ?? GetBinaryDataFromFileInCacheResource(name);
            if (bytes == null) return null;
            string text = FileUtilities.DecodeData(GenericSaveLoad.DecodeText(bytes));
            return GameConfigs.TryParse(text, name, out var configs) ? configs : null;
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

        private void Fail(string why)
        {
            _stepFailed = true;
            log.Warning($"step {_currentStep} stopped: {why}; waiting for retry");
            var service = Localization.Instance;
            string message = service != null ? service.GetString(FailureMessageId, false) : Localization.NotLoadedText;
            Loading?.ShowMessageLoading(false, message);
        }
    }
}

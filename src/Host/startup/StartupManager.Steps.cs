using System.Globalization;
using Engine;
using Engine.Json;
using Host.Core;
using Host.Resources;

namespace Host.Startup;

public sealed partial class StartupManager
{
    /// <summary>The version configuration has arrived: ask for a language when none was chosen and the configuration offers some.</summary>
    public void selectLanguage()
    {
        if (!Enter(Step.SelectLanguage)) return;
        JsonNode? list = VersionConfig.Singleton.MultiLanguageList;
        if (!LanguageConfig.LanguageSelected() && list != null && list.Count > 0)
        {
            StartupPrompts.Current.ShowLanguageSelect(list, language =>
            {
                LanguageConfig.SelectLanguage(language);
                ForceManager.Singleton.AddUpdateLanguage(language);
                ForceManager.Singleton.UpdateEnd();
                updateApp();
            });
            return;
        }
        updateApp();
    }

    /// <summary>Hands the configuration to every downloader, then starts the base checks (package, optional marker).</summary>
    public void updateApp()
    {
        if (!Enter(Step.UpdateApp)) return;
        VersionConfig config = VersionConfig.Singleton;
        if (!string.IsNullOrEmpty(config.ForceLanguage))
        {
            PathUtil.resLanguage = config.ForceLanguage;
            LanguageConfig.SelectLanguage(config.ForceLanguage);
            ForceManager.Singleton.AddUpdateLanguage(config.ForceLanguage);
            ForceManager.Singleton.UpdateEnd();
        }

        ApplicationUpdater app = ApplicationUpdater.Singleton;
        app.Reset(config.AppVersion);
        app.SetUrlList(config.AppUrlList);

        ForceFileList force = ForceFileList.Singleton;
        force.ForceCheckVersion = config.ForceCheckForceVersion;
        force.Reset(config.ForceResVersion);
        force.SetUrlList(config.ForceResUrlList);
        force.SetDownloadUrl(config.ForceDownloadUrlList);

        BackFileList back = BackFileList.Singleton;
        back.downloadType = config.BackDownloadType;
        back.Reset(config.BackResVersion);
        back.SetUrlList(config.BackResUrlList);
        back.SetDownloadUrl(config.BackDownloadUrlList);

        ServerList servers = ServerList.Singleton;
        servers.Reset(config.ServerListVersion);
        servers.SetUrlList(config.ServerListUrlList);
        // The key from the host settings stays when the configuration brings none: an empty key signs nothing.
        if (!string.IsNullOrEmpty(config.ApiKeyGetSvList)) servers.setApiKey(config.ApiKeyGetSvList);

        Notice.Singleton.Reset(config.NoticeVersion);
        Notice.Singleton.SetUrlList(config.NoticeUrlList);
        HistoryServer.Singleton.Reset(-1);
        HistoryServer.Singleton.SetUrlList(config.LoginUrlList);
        SpecialMarker.Singleton.Reset(-1);
        SpecialMarker.Singleton.SetUrlList(config.MarkUrlList);

        if (!VersionConfig.IsInAuditing && config.doMarkCheck)
        {
            flagTotal = 2;
            SpecialMarker.Singleton.CheckUpdate(onMarkerChecked, false);
        }
        else
        {
            flagTotal = 1;
        }
        app.CheckUpdate(onAppChecked, false);
    }

    void onAppChecked()
    {
        if (Enter(Step.AppChecked)) endBaseCheck();
    }

    void onMarkerChecked()
    {
        if (Enter(Step.MarkerChecked)) endBaseCheck();
    }

    /// <summary>One base check has reported; the last one moves on.</summary>
    public void endBaseCheck()
    {
        flag++;
        if (flag >= flagTotal) maintainOrRepair();
    }

    /// <summary>Maintenance stops the start on its pop-up; a remote repair clears what it names once per announced version.</summary>
    public void maintainOrRepair()
    {
        if (!Enter(Step.MaintainOrRepair)) return;
        VersionConfig config = VersionConfig.Singleton;
        if (!string.IsNullOrEmpty(config.MaintainDesc))
        {
            StartupPrompts.Current.TipForRestartGame(config.MaintainDesc, null);
            return;
        }

        JsonNode? repair = config.RepairJson;
        if (repair != null && repair["resVersion"].AsInt > LocalConfig.Singleton.LocalForceResVersion
            && SettingsStore.GetInt(RepairKey, -1) < 0)
        {
            SettingsStore.SetInt(RepairKey, 1);
            SettingsStore.Save();
            bool all = repair["all"].AsBool, force = repair["force"].AsBool, back = repair["back"].AsBool, pref = repair["pref"].AsBool;
            Debuger.Wrn("修复客户端>", all, force, back, pref);
            if (all)
            {
                PathUtil.ClearConfigAndForceAndBack();
                WipeSettings();
            }
            else
            {
                if (force) PathUtil.ClearForce();
                if (back) PathUtil.ClearBack();
                if (pref) WipeSettings();
            }
            SettingsStore.Save();
            if (repair["restart"].AsBool)
            {
                StartupPrompts.Current.TipForRestartGame(repair["tip"].Value, null);
                return;
            }
        }

        if (SettingsStore.HasKey(RepairKey))
        {
            SettingsStore.DeleteKey(RepairKey);
            SettingsStore.Save();
        }
        updateForce();
    }

    /// <summary>
    /// Deletes every settings key but the repair's own guard and the first-run marker: without the guard a repair
    /// with restart would run again at once, without the marker the next start would wipe everything once more.
    /// </summary>
    static void WipeSettings()
    {
        int firstJson = SettingsStore.GetInt(GameLauncher.FirstJsonKey, int.MinValue);
        bool hadFirstJson = SettingsStore.HasKey(GameLauncher.FirstJsonKey);
        SettingsStore.DeleteAll();
        SettingsStore.SetInt(RepairKey, 1);
        if (hadFirstJson) SettingsStore.SetInt(GameLauncher.FirstJsonKey, firstJson);
    }

    /// <summary>
    /// The forced resource update, skipped in store auditing. First every recorded forced file is checked against
    /// its record; a damaged one is dropped, and since it is then missing whatever the versions say, the list is
    /// checked again even when the local version is current.
    /// </summary>
    public void updateForce()
    {
        if (!Enter(Step.UpdateForce)) return;
        bool damaged = ForceFileCheck.DropDamaged().Count > 0;
        if (VersionConfig.IsInAuditing)
        {
            Debuger.Err("过审状态跳过ForceFileList更新");
            startEnd();
            return;
        }
        int local = LocalConfig.Singleton.LocalForceResVersion;
        EngineLog.Log("Check update local version: " + local.ToString(CultureInfo.InvariantCulture)
            + " || remote version " + VersionConfig.Singleton.ForceResVersion.ToString(CultureInfo.InvariantCulture));
        ForceFileList.Singleton.CheckUpdate(damaged ? int.MinValue : local, startEnd);
    }

    /// <summary>Resources are current: code pack, local version, tables, server list and notice, panels away, then the launch.</summary>
    public void startEnd()
    {
        if (!Enter(Step.StartEnd)) return;
        AbcManager.Singleton.Init(VersionConfig.IsInAuditing);
        LocalConfig local = LocalConfig.Singleton;
        local.SaveToLocal(VersionConfig.Singleton.ForceResVersion);
        bool forceReload = local.IsNewApp || local.IsOldApp;
        ResDepManager.Singleton.LoadDeps(forceReload);
        ConfigManager.Singleton.LoadBeans(forceReload);
        ServerList.Singleton.CheckUpdate(null, true);
        Notice.Singleton.CheckUpdate(null, true);
        DisposePanels();
        // The resource's default is written in any case; the resource language names folders, so it is the lower-case name.
        string? fallback = LanguageConfig.DefaultResLanguage;
        if (!ResDepManager.Singleton.HasLanguage(PathUtil.resLanguage) && fallback != null) PathUtil.resLanguage = fallback;
        EngineLog.Log("最终使用语言>" + PathUtil.resLanguage);
        Action? completion = callBack;
        callBack = null;
        completion?.Invoke();
    }

    static void DisposePanels()
    {
        LanguagePanel.Dispose();
        LoadingPanel.Dispose();
        PopupPanel.Dispose();
    }
}

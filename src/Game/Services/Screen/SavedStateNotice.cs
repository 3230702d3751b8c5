using SpruceUp.Engine;

namespace SpruceUp.Game.Services;

/// <summary>
/// Tells the player, once, when saved state could not be read (and where the old copy was kept), when it
/// cannot be kept at all, and when saving starts failing. What is found at start-up waits for the home
/// screen (<see cref="ShowPending"/>); a failing save is told wherever the player is.
/// </summary>
public static class SavedStateNotice
{
    static readonly List<Toast> pending = new();
    static PreferenceStore? watched;
    static bool saveFailureTold;

    /// <summary>Notices waiting for the home screen.</summary>
    public static IReadOnlyList<Toast> Pending => pending;

    /// <summary>A fresh launch: nothing waiting, nothing told.</summary>
    public static void Reset()
    {
        pending.Clear();
        saveFailureTold = false;
        if (watched != null) watched.SaveStateChanged -= OnSaveState;
        watched = null;
    }

    /// <summary>Reads what loading the preferences found and follows the store's saving from now on.</summary>
    public static void Watch(PreferenceStore store)
    {
        if (watched != null) watched.SaveStateChanged -= OnSaveState;
        watched = store;
        store.SaveStateChanged += OnSaveState;
        if (store.LoadReport is { } r)
            pending.Add(r.StartedFromDefaults
                ? Toast.Of("Your saved progress could not be read", "The game starts fresh. The old file is kept as", KeptAt(r, store.Folder))
                : Toast.Of("Some saved settings could not be read", "Those were reset; the rest of your progress is kept.", "The old file is kept as " + KeptAt(r, store.Folder)));
    }

    public static void ConsentLoaded(ConsentStore store)
    {
        if (store.LoadReport is not { } r) return;
        var folder = store.FilePath == null ? null : Path.GetDirectoryName(store.FilePath);
        pending.Add(Toast.Of("Your privacy choices could not be read", "You will be asked again. The old file is kept as", KeptAt(r, folder)));
    }

    public static void DataFolderUnusable(string? folder) =>
        pending.Add(Toast.Of("Progress can't be saved on this computer",
            folder == null ? "No folder for saved games could be found." : $"The folder {folder} cannot be used.",
            "This session is kept until the game closes."));

    /// <summary>Shows what is waiting, once (the home screen calls it when it is built).</summary>
    public static void ShowPending()
    {
        foreach (var t in pending) Toasts.Show(t);
        pending.Clear();
    }

    static void OnSaveState(bool saved)
    {
        if (saved || saveFailureTold) return;
        saveFailureTold = true;
        var t = Toast.Of("Progress can't be saved right now",
            $"The folder {watched?.Folder} does not take the file.", "Your progress is kept while the game runs; saving is retried.");
        if (!Toasts.Show(t)) pending.Add(t);
    }

    static string KeptAt(PreferenceLoadReport r, string? folder) =>
        r.KeptAsidePath == null ? "(it could not be kept)" : folder == null ? Path.GetFileName(r.KeptAsidePath) : $"{Path.GetFileName(r.KeptAsidePath)} in {folder}";
}

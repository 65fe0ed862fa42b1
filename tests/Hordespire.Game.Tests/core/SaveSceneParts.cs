using Hordespire.Engine.Records;

namespace Hordespire.Game.Tests;

// Inside Hordespire.Game.* the bare name Game means the namespace; the registry needs naming.
/// <summary>Small saveables, loadables and a level cleaner for building save store scenes.</summary>
public static class SaveSceneParts
{
    /// <summary>Keeps one text record under its key and notes each load in a shared journal.</summary>
    public class Keeper : Component, SaveableObject
    {
        public string key = "keeper";
        public string state = "start";
        public int loads;
        public int saves;
        public string? loadedText;
        public List<string>? journal;

        public void Save(SaveManager saveManager)
        {
            saves++;
            saveManager.AddSaveData(key, state);
        }

        public void Load(SaveManager saveManager)
        {
            loads++;
            journal?.Add(key);
            loadedText = saveManager.GetSavedData(key);
            if (loadedText.Length > 0)
            {
                state = loadedText;
            }
        }
    }

    /// <summary>A record that acts on the rebuilt floors, such as the researches.</summary>
    [LoadOrder(SaveLoadOrder.NEEDS_FLOORS)]
    public sealed class LateKeeper : Keeper
    {
    }

    public sealed class JournalGame : Game
    {
        public List<string>? journal;

        public override void Load(SaveManager saveManager) => journal?.Add(SAVE_GAME_KEY);
    }

    public sealed class BrokenKeeper : Component, SaveableObject
    {
        public void Save(SaveManager saveManager) => throw new InvalidOperationException("cannot save");

        public void Load(SaveManager saveManager) => throw new InvalidOperationException("cannot load");
    }

    public sealed class Readiness : Component, LoadableObject
    {
        public bool loaded = true;
        public int asked;

        public bool IsObjectLoaded()
        {
            asked++;
            return loaded;
        }
    }

    /// <summary>Banks the units of the level into the wallet keeper, as clearing the level does at quit.</summary>
    public sealed class LevelCleaner : Component, ILevelCleanerInterface
    {
        public Keeper? wallet;
        public int cleaned;

        public void CleanLevel()
        {
            cleaned++;
            wallet!.state += "+banked";
        }
    }

    [Serializable]
    public sealed class WalletRecord
    {
        public int gold = 5;
        public List<int> gems = new();
        public Sprite? icon;
    }

    /// <summary>Keeps its wallet as a JSON record through the store's record helpers.</summary>
    public sealed class WalletKeeper : Component, SaveableObject
    {
        public string key = "player";
        public WalletRecord wallet = new();

        public void Save(SaveManager saveManager) => saveManager.WriteRecord(key, wallet);

        public void Load(SaveManager saveManager)
        {
            if (saveManager.TryReadRecord(key, out WalletRecord? read))
            {
                wallet = read;
            }
        }
    }

    /// <summary>The disk, except that new files can be refused.</summary>
    public sealed class RefusingFileSystem : ISaveFileSystem
    {
        public bool refuse;

        public bool FileExists(string path) => DiskSaveFileSystem.Instance.FileExists(path);

        public byte[] ReadAllBytes(string path) => DiskSaveFileSystem.Instance.ReadAllBytes(path);

        public void WriteNewFile(string path, byte[] contents)
        {
            if (refuse)
            {
                throw new IOException("No space left on device");
            }

            DiskSaveFileSystem.Instance.WriteNewFile(path, contents);
        }

        public void Replace(string source, string destination, string backup) => DiskSaveFileSystem.Instance.Replace(source, destination, backup);

        public void Move(string source, string destination) => DiskSaveFileSystem.Instance.Move(source, destination);

        public void Delete(string path) => DiskSaveFileSystem.Instance.Delete(path);

        public void CreateFolder(string path) => DiskSaveFileSystem.Instance.CreateFolder(path);

        public IEnumerable<string> FindFiles(string folder, string pattern) => DiskSaveFileSystem.Instance.FindFiles(folder, pattern);
    }

    /// <summary>The disk, except that writing a new file waits until the gate opens and notes the thread that wrote.</summary>
    public sealed class GatedFileSystem : ISaveFileSystem, IDisposable
    {
        public readonly ManualResetEventSlim gate = new(initialState: true);
        public readonly ManualResetEventSlim writing = new();
        public int writerThread;

        public bool FileExists(string path) => DiskSaveFileSystem.Instance.FileExists(path);

        public byte[] ReadAllBytes(string path) => DiskSaveFileSystem.Instance.ReadAllBytes(path);

        public void WriteNewFile(string path, byte[] contents)
        {
            writerThread = Environment.CurrentManagedThreadId;
            writing.Set();
            Assert.True(gate.Wait(TimeSpan.FromSeconds(30)), "the gate was never opened");
            DiskSaveFileSystem.Instance.WriteNewFile(path, contents);
        }

        public void Replace(string source, string destination, string backup) => DiskSaveFileSystem.Instance.Replace(source, destination, backup);

        public void Move(string source, string destination) => DiskSaveFileSystem.Instance.Move(source, destination);

        public void Delete(string path) => DiskSaveFileSystem.Instance.Delete(path);

        public void CreateFolder(string path) => DiskSaveFileSystem.Instance.CreateFolder(path);

        public IEnumerable<string> FindFiles(string folder, string pattern) => DiskSaveFileSystem.Instance.FindFiles(folder, pattern);

        public void Dispose()
        {
            gate.Set();
            gate.Dispose();
            writing.Dispose();
        }
    }
}

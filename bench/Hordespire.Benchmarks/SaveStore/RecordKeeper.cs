using Hordespire.Game;
using Hordespire.Engine.Records;
using Hordespire.Engine.Scene;

namespace Hordespire.Benchmarks.SaveStore;

/// <summary>A saveable like the game's owners: writes its record as JSON, reads it back into a new record.</summary>
public sealed class RecordKeeper : Component, SaveableObject
{
    public string key = string.Empty;
    public object? record;
    public string? text;

    public void Save(SaveManager saveManager)
    {
        if (record is null)
        {
            saveManager.AddSaveData(key, text ?? string.Empty);
        }
        else
        {
            saveManager.WriteRecord(key, record);
        }
    }

    public void Load(SaveManager saveManager)
    {
        string saved = saveManager.GetSavedData(key);
        if (record is not null && saved.Length > 0)
        {
            record = RecordJson.Deserialize(saved, record.GetType(), Context.Assets);
        }
        else
        {
            text = saved;
        }
    }
}

namespace Hordespire.Game;

/// <summary>
/// An object with a record in the save store. <see cref="Save"/> puts the record into the store every time
/// the store saves; <see cref="Load"/> takes it out once, when the store loads, and an empty text there means
/// there is no record, so the object keeps the state it has.
/// </summary>
public interface SaveableObject
{
    void Save(SaveManager saveManager);

    void Load(SaveManager saveManager);
}

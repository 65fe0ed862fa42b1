namespace Hordespire.Game;

/// <summary>A data provider that can say when it is ready to answer; widgets showing its data wait for it.</summary>
public interface IIsLoadedInterface
{
    bool IsLoaded();
}

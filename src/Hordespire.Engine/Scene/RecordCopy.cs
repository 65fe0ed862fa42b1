namespace Hordespire.Engine.Scene;

/// <summary>
/// Deep copies of plain serialisable records (stats, templates) by the same rules that template copies use:
/// lists and records copied, assets and scene references kept.
/// </summary>
public static class RecordCopy
{
    public static T Of<T>(T record) => (T)TemplateCopier.CopyValue(record, map: null, depth: 0)!;
}

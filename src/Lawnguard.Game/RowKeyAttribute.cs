namespace Lawnguard.Game;

/// <summary>
/// A text field of a designer-data row that names another row of the same list by its <see cref="DataKeyAttribute"/>
/// (a zombie kind that calls up or splits into another kind of the same file). The set cannot be a
/// <see cref="OneOfAttribute"/>: it is the file being read. Once the list is read, the reader reports a name no row
/// of the list carries with the file, the row and the field, and the row keeps the record's default. An empty text
/// passes when <see cref="AllowEmpty"/> says so.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RowKeyAttribute : Attribute
{
    public bool AllowEmpty { get; init; }
}

namespace Lawnguard.Game;

/// <summary>
/// A component whose designer fields come from a row of designer data. <see cref="Apply"/> is the one way a row
/// reaches the component, written out field by field; the binding tests hold every row field to a component field
/// of the same name (or the one <see cref="BindsToAttribute"/> names) and every designer field of the component to
/// a row field, so a rename on either side fails a test that names the field instead of dropping a value.
/// A fresh row changes nothing: its initialisers are the component's own defaults.
/// </summary>
public interface IDesignerBound<in TRow> where TRow : class
{
    void Apply(TRow row);
}

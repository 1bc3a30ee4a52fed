namespace Voidwright.Engine.UI;

/// <summary>Places its object's children; the interface walk calls it before it visits them.</summary>
internal interface ILayoutController
{
    void ApplyLayout();
}

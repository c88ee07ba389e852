/*
 * Selects the distance formula Shape.Distance uses and which stored fields matter.
 */
namespace Lawnguard.Engine;

internal enum ShapeKind
{
    Circle,
    Ellipse,
    RoundedRect,
    Polygon,
    Polyline,
}


/*
 * Names nine text positions, three rows by three columns, with UpperLeft as zero.
 */
namespace DuskRampart.Engine.Widgets;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, Center, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

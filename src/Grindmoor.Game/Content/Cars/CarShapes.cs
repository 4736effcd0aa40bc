/*
 * Turns a body style into a complete set of car measurements through one switch that holds no
 * state and builds a new record on each call. TrafficCatalog asks for a preset while registering
 * its cars and may adjust it using a with expression, whereas the tanker template fetches its own
 * when it is built. The resulting shape then sizes the body mesh, colliders, wheel positions and
 * tyres together, so a number changed here alters both the look and the physics of the cars built
 * from it. Heights, width and wheelbase are metres, but the screen and roof positions are
 * fractions of the length.
 */
namespace Grindmoor.Game.Content.Cars;

/// <summary>Typical proportions of each body style; models start from these and change what sets them apart.</summary>
public static class CarShapes
{
    /// <summary>
    /// Values an arm leaves out come from CarShape's defaults, so a sedan gets a Clearance of 0.2
    /// and a CabinWidth of 0.86. Keep ScreenBase &lt; RoofFront &lt; RoofRear &lt; RearBase, and
    /// Clearance &lt; Nose &lt; Belt &lt; Height, as every arm does. Fractions stretch with the
    /// length while metres do not: the sedan's roof starts 0.43 × 4.6 = 1.98 m from the front, and
    /// at a length of 4.8 it starts at 2.06 m, but the wheelbase has to be changed separately. A
    /// style without an arm throws, which for a car in the traffic list happens during
    /// registration.
    /// </summary>
    public static CarShape Preset(BodyStyle style) => style switch
    {
        BodyStyle.Hatchback => new CarShape
        {
            Style = style, Length = 3.9f, Width = 1.72f, Height = 1.48f, Wheelbase = 2.45f, WheelRadius = 0.31f,
            Nose = 0.72f, Belt = 0.98f, Tail = 1.0f, ScreenBase = 0.26f, RoofFront = 0.42f, RoofRear = 0.86f, RearBase = 0.97f,
        },
        BodyStyle.Sedan => new CarShape
        {
            Style = style, Length = 4.6f, Width = 1.8f, Height = 1.45f, Wheelbase = 2.7f, WheelRadius = 0.33f,
            Nose = 0.72f, Belt = 0.96f, Tail = 0.98f, ScreenBase = 0.3f, RoofFront = 0.43f, RoofRear = 0.7f, RearBase = 0.82f,
        },
        BodyStyle.Wagon => new CarShape
        {
            Style = style, Length = 4.7f, Width = 1.82f, Height = 1.5f, Wheelbase = 2.75f, WheelRadius = 0.33f,
            Nose = 0.72f, Belt = 0.98f, Tail = 1.02f, ScreenBase = 0.28f, RoofFront = 0.41f, RoofRear = 0.93f, RearBase = 0.985f,
        },
        BodyStyle.Coupe => new CarShape
        {
            Style = style, Length = 4.4f, Width = 1.82f, Height = 1.32f, Wheelbase = 2.6f, WheelRadius = 0.34f,
            Nose = 0.66f, Belt = 0.9f, Tail = 0.92f, ScreenBase = 0.34f, RoofFront = 0.5f, RoofRear = 0.68f, RearBase = 0.86f, CabinWidth = 0.82f,
        },
        BodyStyle.Muscle => new CarShape
        {
            Style = style, Length = 4.9f, Width = 1.92f, Height = 1.34f, Wheelbase = 2.85f, WheelRadius = 0.36f,
            Nose = 0.8f, Belt = 0.95f, Tail = 0.96f, ScreenBase = 0.4f, RoofFront = 0.52f, RoofRear = 0.7f, RearBase = 0.83f, CabinWidth = 0.8f,
        },
        BodyStyle.Sports => new CarShape
        {
            Style = style, Length = 4.45f, Width = 1.9f, Height = 1.24f, Wheelbase = 2.55f, WheelRadius = 0.34f, Clearance = 0.14f,
            Nose = 0.58f, Belt = 0.84f, Tail = 0.9f, ScreenBase = 0.33f, RoofFront = 0.5f, RoofRear = 0.66f, RearBase = 0.88f, CabinWidth = 0.78f,
        },
        BodyStyle.Supercar => new CarShape
        {
            Style = style, Length = 4.6f, Width = 2.0f, Height = 1.14f, Wheelbase = 2.7f, WheelRadius = 0.35f, Clearance = 0.12f,
            Nose = 0.5f, Belt = 0.78f, Tail = 0.88f, ScreenBase = 0.3f, RoofFront = 0.48f, RoofRear = 0.6f, RearBase = 0.9f, CabinWidth = 0.74f, Spoiler = true,
        },
        BodyStyle.Suv => new CarShape
        {
            Style = style, Length = 4.8f, Width = 1.95f, Height = 1.8f, Wheelbase = 2.85f, WheelRadius = 0.4f, Clearance = 0.3f,
            Nose = 0.98f, Belt = 1.22f, Tail = 1.26f, ScreenBase = 0.27f, RoofFront = 0.39f, RoofRear = 0.93f, RearBase = 0.985f,
        },
        BodyStyle.Pickup => new CarShape
        {
            Style = style, Length = 5.3f, Width = 1.95f, Height = 1.82f, Wheelbase = 3.2f, WheelRadius = 0.4f, Clearance = 0.32f,
            Nose = 1.02f, Belt = 1.18f, Tail = 1.18f, ScreenBase = 0.24f, RoofFront = 0.33f, RoofRear = 0.5f, RearBase = 0.53f, Bed = true,
        },
        BodyStyle.Van => new CarShape
        {
            Style = style, Length = 5.2f, Width = 1.98f, Height = 2.3f, Wheelbase = 3.3f, WheelRadius = 0.36f, Clearance = 0.22f,
            Nose = 0.95f, Belt = 1.2f, Tail = 2.2f, ScreenBase = 0.12f, RoofFront = 0.24f, RoofRear = 0.99f, RearBase = 0.995f, CabinWidth = 0.97f,
        },
        BodyStyle.Bus => new CarShape
        {
            Style = style, Length = 11.5f, Width = 2.5f, Height = 3.1f, Wheelbase = 6.2f, WheelRadius = 0.5f, Clearance = 0.3f,
            Nose = 1.1f, Belt = 1.3f, Tail = 3.0f, ScreenBase = 0.01f, RoofFront = 0.03f, RoofRear = 0.985f, RearBase = 0.995f, CabinWidth = 0.98f,
        },
        BodyStyle.BoxTruck => new CarShape
        {
            Style = style, Length = 7.5f, Width = 2.4f, Height = 3.4f, Wheelbase = 4.3f, WheelRadius = 0.5f, Clearance = 0.35f,
            Nose = 1.4f, Belt = 1.6f, Tail = 3.4f, ScreenBase = 0.04f, RoofFront = 0.1f, RoofRear = 0.99f, RearBase = 0.995f, CabinWidth = 0.98f,
        },
        BodyStyle.Tanker => new CarShape
        {
            Style = style, Length = 6.2f, Width = 2.45f, Height = 3.0f, Wheelbase = 3.6f, WheelRadius = 0.5f, Clearance = 0.35f,
            Nose = 1.4f, Belt = 1.7f, Tail = 1.4f, ScreenBase = 0.05f, RoofFront = 0.12f, RoofRear = 0.36f, RearBase = 0.38f, CabinWidth = 0.98f,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "No preset for this body style."),
    };
}

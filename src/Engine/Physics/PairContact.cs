namespace DuskRampart.Engine;

/// <summary>
/// A pair's overlap test as the overlap pass begins (see <see cref="ContactTest"/>): where it touches,
/// and the places of its dynamic bodies in the world's body list (-1: none on that side), by which
/// the pass tells a pair with a pushed body from the rest without reading the colliders.
/// </summary>
internal struct PairContact
{
    public ContactPoint Contact;
    public int BodyA;
    public int BodyB;
}

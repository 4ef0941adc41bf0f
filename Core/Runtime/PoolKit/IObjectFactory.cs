/*
 * Lets code obtain a T without knowing how it is made.
 */
namespace Kestrune;

public interface IObjectFactory<T>
{
    T Create();
}

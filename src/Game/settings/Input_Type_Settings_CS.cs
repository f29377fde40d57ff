using Armorfield.Engine;

namespace Armorfield.Game;

/// <summary>Marks an object of the input-type set-up; carries no settings of its own.</summary>
public class Input_Type_Settings_CS : Behaviour
{
}

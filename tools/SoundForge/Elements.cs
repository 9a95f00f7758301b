/*
 * Holds the fixed table that drives the spoken element names. Names.Register walks it once and
 * adds one recipe for each pair: the symbol becomes the last part of the sound's name, and so of
 * its file name, and also the key for looking up a special phoneme spelling. The English name is
 * what gets spoken when no such spelling exists, and it also appears in the recipe's description.
 */
namespace SoundForge;

/// <summary>The 118 elements by symbol, with the English name the creature says.</summary>
public static class Elements
{
    /// <summary>
    /// Pairs stand in order of atomic number, so an element's number is its index plus one: All[25]
    /// is iron, number 26. Symbols must stay unique, because two equal ones would give two recipes
    /// that write the same file. Changing a symbol renames its sound and can detach it from its
    /// entry in Names.Spelling.
    /// </summary>
    public static readonly (string Symbol, string Name)[] All =
    {
        ("H","hydrogen"),("He","helium"),("Li","lithium"),("Be","beryllium"),("B","boron"),("C","carbon"),("N","nitrogen"),
        ("O","oxygen"),("F","fluorine"),("Ne","neon"),("Na","sodium"),("Mg","magnesium"),("Al","aluminium"),("Si","silicon"),
        ("P","phosphorus"),("S","sulfur"),("Cl","chlorine"),("Ar","argon"),("K","potassium"),("Ca","calcium"),("Sc","scandium"),
        ("Ti","titanium"),("V","vanadium"),("Cr","chromium"),("Mn","manganese"),("Fe","iron"),("Co","cobalt"),("Ni","nickel"),
        ("Cu","copper"),("Zn","zinc"),("Ga","gallium"),("Ge","germanium"),("As","arsenic"),("Se","selenium"),("Br","bromine"),
        ("Kr","krypton"),("Rb","rubidium"),("Sr","strontium"),("Y","yttrium"),("Zr","zirconium"),("Nb","niobium"),
        ("Mo","molybdenum"),("Tc","technetium"),("Ru","ruthenium"),("Rh","rhodium"),("Pd","palladium"),("Ag","silver"),
        ("Cd","cadmium"),("In","indium"),("Sn","tin"),("Sb","antimony"),("Te","tellurium"),("I","iodine"),("Xe","xenon"),
        ("Cs","caesium"),("Ba","barium"),("La","lanthanum"),("Ce","cerium"),("Pr","praseodymium"),("Nd","neodymium"),
        ("Pm","promethium"),("Sm","samarium"),("Eu","europium"),("Gd","gadolinium"),("Tb","terbium"),("Dy","dysprosium"),
        ("Ho","holmium"),("Er","erbium"),("Tm","thulium"),("Yb","ytterbium"),("Lu","lutetium"),("Hf","hafnium"),
        ("Ta","tantalum"),("W","tungsten"),("Re","rhenium"),("Os","osmium"),("Ir","iridium"),("Pt","platinum"),("Au","gold"),
        ("Hg","mercury"),("Tl","thallium"),("Pb","lead"),("Bi","bismuth"),("Po","polonium"),("At","astatine"),("Rn","radon"),
        ("Fr","francium"),("Ra","radium"),("Ac","actinium"),("Th","thorium"),("Pa","protactinium"),("U","uranium"),
        ("Np","neptunium"),("Pu","plutonium"),("Am","americium"),("Cm","curium"),("Bk","berkelium"),("Cf","californium"),
        ("Es","einsteinium"),("Fm","fermium"),("Md","mendelevium"),("No","nobelium"),("Lr","lawrencium"),
        ("Rf","rutherfordium"),("Db","dubnium"),("Sg","seaborgium"),("Bh","bohrium"),("Hs","hassium"),("Mt","meitnerium"),
        ("Ds","darmstadtium"),("Rg","roentgenium"),("Cn","copernicium"),("Nh","nihonium"),("Fl","flerovium"),
        ("Mc","moscovium"),("Lv","livermorium"),("Ts","tennessine"),("Og","oganesson"),
    };
}

const buttons = [...document.querySelectorAll("button")];

function show(language) {
  for (const section of document.querySelectorAll("section")) section.hidden = section.lang !== language;
  for (const button of buttons) button.setAttribute("aria-pressed", button.value === language);
}

for (const button of buttons) button.onclick = () => show(button.value);
show(buttons.find(button => navigator.language.startsWith(button.value))?.value ?? "en");
